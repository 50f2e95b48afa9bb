using System.Numerics;
using Gobble.Engine.Rendering;

namespace Gobble.Tests.Visuals;

/// <summary>Checks every drawable mesh must pass: sound indices, unit normals, faces that show from outside.</summary>
internal static class MeshChecks
{
    public static void AssertDrawable(Mesh mesh)
    {
        var positions = mesh.Vertices;
        var normals = mesh.Normals;
        Assert.True(positions.Length > 0, $"{mesh.Name}: no vertices");
        Assert.Equal(positions.Length, normals.Length);
        for (int i = 0; i < positions.Length; i++)
        {
            Assert.True(float.IsFinite(positions[i].X) && float.IsFinite(positions[i].Y) && float.IsFinite(positions[i].Z), $"{mesh.Name}: vertex {i} is {positions[i]}");
            Assert.True(MathF.Abs(normals[i].Length() - 1f) < 1e-3f, $"{mesh.Name}: normal {i} has length {normals[i].Length()}");
        }
        var size = mesh.Bounds.Size;
        Assert.True(size.X > 1e-3f && size.Y > 1e-3f && size.Z > 1e-3f, $"{mesh.Name}: flat bounds {size}");
        for (int s = 0; s < mesh.SubMeshCount; s++)
        {
            var tris = mesh.GetTriangles(s);
            Assert.True(tris.Length >= 3, $"{mesh.Name}: submesh {s} is empty");
            Assert.All(tris, i => Assert.InRange(i, 0, positions.Length - 1));
        }
        AssertFacesOutward(mesh, positions, normals);
    }

    // The renderer culls faces wound the other way, so every face must agree with its normals, and no part may be
    // inside out: each connected piece encloses a positive volume seen from its own centre.
    private static void AssertFacesOutward(Mesh mesh, Vector3[] positions, Vector3[] normals)
    {
        var tris = mesh.Triangles;
        var parent = Enumerable.Range(0, positions.Length).ToArray();
        int Find(int x)
        {
            while (parent[x] != x) x = parent[x] = parent[parent[x]];
            return x;
        }
        for (int t = 0; t < tris.Length; t += 3)
        {
            int a = tris[t], b = tris[t + 1], c = tris[t + 2];
            var face = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
            Assert.True(Vector3.Dot(face, normals[a] + normals[b] + normals[c]) > 0f, $"{mesh.Name}: triangle {t / 3} faces against its normals");
            parent[Find(b)] = Find(a);
            parent[Find(c)] = Find(a);
        }
        var pieces = new Dictionary<int, (Vector3 Sum, int Count, double Volume)>();
        var used = new HashSet<int>(tris);
        foreach (int i in used)
        {
            int root = Find(i);
            pieces.TryGetValue(root, out var piece);
            pieces[root] = (piece.Sum + positions[i], piece.Count + 1, 0);
        }
        var volume = pieces.ToDictionary(p => p.Key, _ => 0.0);
        for (int t = 0; t < tris.Length; t += 3)
        {
            int root = Find(tris[t]);
            var centre = pieces[root].Sum / pieces[root].Count;
            var a = positions[tris[t]] - centre;
            var b = positions[tris[t + 1]] - centre;
            var c = positions[tris[t + 2]] - centre;
            volume[root] += Vector3.Dot(a, Vector3.Cross(b, c)) / 6.0;
        }
        foreach (var (root, v) in volume)
        {
            // A flat piece (a board, a decal) encloses nothing; the face check above already covers it.
            if (Math.Abs(v) < 1e-6) continue;
            Assert.True(v > 0, $"{mesh.Name}: the piece with {pieces[root].Count} vertices around {pieces[root].Sum / pieces[root].Count} is inside out (volume {v})");
        }
    }

    /// <summary>The vertices of one submesh.</summary>
    public static int[] VerticesOf(Mesh mesh, int submesh) => mesh.GetTriangles(submesh).Distinct().ToArray();
}
