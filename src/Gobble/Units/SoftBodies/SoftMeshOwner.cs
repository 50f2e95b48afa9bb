using Gobble.Engine;
using Gobble.Engine.Rendering;

namespace Gobble.Units.SoftBodies;

/// <summary>Marks a skinned body's mesh as its own copy, so a jelly and a dent on one body share it.</summary>
public sealed class SoftMeshOwner : Component
{
    [NotSerialized] public Mesh? Mesh;
}
