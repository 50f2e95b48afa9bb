using Gobble.Engine.Rendering;

namespace Gobble.Visuals;

/// <summary>A built model: its mesh and one fresh material per submesh, in slot order.</summary>
public sealed record ModelData(Mesh Mesh, Material[] Materials);
