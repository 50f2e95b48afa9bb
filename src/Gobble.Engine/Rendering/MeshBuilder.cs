using System.Numerics;

namespace Gobble.Engine.Rendering;

/// <summary>Collects vertices and triangles for procedural meshes, winding each quad so it faces outward.</summary>
internal sealed class MeshBuilder
{
    public readonly List<Vector3> Positions = new();
    public readonly List<Vector3> Normals = new();
    public readonly List<Vector2> Uvs = new();
    public readonly List<int> Triangles = new();

    public int Add(Vector3 position, Vector3 normal, Vector2 uv)
    {
        Positions.Add(position);
        Normals.Add(normal);
        Uvs.Add(uv);
        return Positions.Count - 1;
    }

    /// <summary>Adds the quad a-b-c-d (in order around its edge) as two triangles facing along <paramref name="outward"/>.</summary>
    public void Quad(int a, int b, int c, int d, Vector3 outward)
    {
        var n = Vector3.Cross(Positions[c] - Positions[a], Positions[d] - Positions[b]);
        if (Vector3.Dot(n, outward) >= 0f)
        {
            Triangle(a, b, c);
            Triangle(a, c, d);
        }
        else
        {
            Triangle(a, c, b);
            Triangle(a, d, c);
        }
    }

    /// <summary>Adds one triangle facing along <paramref name="outward"/>.</summary>
    public void Triangle(int a, int b, int c, Vector3 outward)
    {
        var n = Vector3.Cross(Positions[b] - Positions[a], Positions[c] - Positions[a]);
        if (Vector3.Dot(n, outward) >= 0f) Triangle(a, b, c);
        else Triangle(a, c, b);
    }

    private void Triangle(int a, int b, int c)
    {
        // Pole and apex corners collapse; a zero-area triangle draws nothing and skews nothing.
        if (Vector3.Cross(Positions[b] - Positions[a], Positions[c] - Positions[a]).LengthSquared() < 1e-14f) return;
        Triangles.Add(a);
        Triangles.Add(b);
        Triangles.Add(c);
    }

    public Mesh Build(string name)
    {
        var mesh = new Mesh(name);
        mesh.SetVertices(Positions);
        mesh.SetNormals(Normals);
        mesh.SetUv(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(Uvs));
        mesh.SetTriangles(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(Triangles), 0);
        return mesh;
    }
}
