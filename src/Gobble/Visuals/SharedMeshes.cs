using System.Collections.Concurrent;
using Gobble.Engine.Rendering;

namespace Gobble.Visuals;

/// <summary>
/// One mesh per model kind for the whole process: every food or prop of a kind draws the same mesh, which
/// nothing writes to (an object that needs to change its mesh takes its own copy through MeshFilter.Mesh).
/// </summary>
internal static class SharedMeshes
{
    private static readonly ConcurrentDictionary<(Type, int), Lazy<Mesh>> Meshes = new();

    public static Mesh Get<TKind>(TKind kind, Func<TKind, Mesh> build) where TKind : struct, Enum
        => Meshes.GetOrAdd((typeof(TKind), Convert.ToInt32(kind, System.Globalization.CultureInfo.InvariantCulture)), _ => new Lazy<Mesh>(() => build(kind))).Value;
}
