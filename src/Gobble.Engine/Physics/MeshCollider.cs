using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Gobble.Engine.Physics;

/// <summary>
/// A triangle mesh for level geometry. It gives a body no mass: use it on static objects
/// (or kinematic bodies); on a dynamic body it collides but other colliders must carry the mass.
/// </summary>
public sealed class MeshCollider : Collider
{
    private Vector3[] _vertices = [];
    private int[] _indices = [];

    /// <summary>Vertices in the object's local space.</summary>
    public Vector3[] Vertices
    {
        get => _vertices;
        set { _vertices = value ?? []; ShapeChanged(); }
    }

    /// <summary>Three indices per triangle.</summary>
    public int[] Indices
    {
        get => _indices;
        set { _indices = value ?? []; ShapeChanged(); }
    }

    /// <summary>Sets both arrays at once (one rebuild).</summary>
    public void SetMesh(Vector3[] vertices, int[] indices)
    {
        _vertices = vertices ?? [];
        _indices = indices ?? [];
        ShapeChanged();
    }

    internal override bool HasVolume => false;

    internal override void BuildShapes(List<RigidBodyShape> into, Vector3 scale, Vector3 offset, Quaternion rotation)
    {
        if (_indices.Length % 3 != 0)
            throw new InvalidOperationException($"Mesh collider of '{Name}': the index count {_indices.Length} is not a multiple of 3.");
        if (_indices.Length == 0) return;
        var verts = new Vector3[_vertices.Length];
        for (int i = 0; i < verts.Length; i++)
            verts[i] = offset + Vector3.Transform(_vertices[i] * scale, rotation);
        var triangles = new List<JTriangle>(_indices.Length / 3);
        for (int i = 0; i < _indices.Length; i += 3)
        {
            int a = _indices[i], b = _indices[i + 1], c = _indices[i + 2];
            if ((uint)a >= verts.Length || (uint)b >= verts.Length || (uint)c >= verts.Length)
                throw new InvalidOperationException($"Mesh collider of '{Name}': triangle {i / 3} refers to a vertex outside the {verts.Length} given.");
            // Degenerate triangles (zero area) carry no surface.
            var n = Vector3.Cross(verts[b] - verts[a], verts[c] - verts[a]);
            if (n.LengthSquared() <= 1e-14f) continue;
            var v0 = verts[a].ToJ();
            var v1 = verts[b].ToJ();
            var v2 = verts[c].ToJ();
            triangles.Add(new JTriangle(v0, v1, v2));
        }
        if (triangles.Count == 0) return;
        var mesh = new TriangleMesh((ReadOnlySpan<JTriangle>)triangles.ToArray(), true);
        foreach (var shape in TriangleShape.CreateAllShapes(mesh)) into.Add(shape);
    }
}
