using System.Numerics;
using Gobble.Engine.Rendering;

namespace Gobble.Visuals.Geometry;

/// <summary>Moves finished meshes onto their pivot.</summary>
public static class Placement
{
    /// <summary>Shifts <paramref name="mesh"/> so its lowest point is at y = 0 and its footprint is centred on the pivot.</summary>
    public static Mesh RestOnGround(Mesh mesh)
    {
        var b = mesh.Bounds;
        var shift = new Vector3(-b.Center.X, -b.Min.Y, -b.Center.Z);
        var positions = mesh.Vertices;
        for (int i = 0; i < positions.Length; i++) positions[i] += shift;
        mesh.SetVertices(positions);
        return mesh;
    }
}
