using System.Numerics;

namespace Gobble.Engine.Rendering;

public sealed partial class Mesh
{
    // Per-vertex sums of the faces' uv directions; kept so a mesh that deforms every frame allocates once.
    private Vector3[] _tangentSums = [];
    private Vector3[] _bitangentSums = [];

    /// <summary>
    /// Tangents from the triangles, positions, normals and uvs: each vertex sums its faces' uv-u directions, made
    /// perpendicular to its normal; w is +1 or -1, the side of the uv-v direction. Without uvs (or where they give no
    /// direction) a tangent perpendicular to the normal is chosen. Normals are computed first when missing.
    /// </summary>
    public void RecalculateTangents()
    {
        int n = _vertices.Length;
        if (_normals.Length != n) RecalculateNormals();
        if (_tangents.Length != n) _tangents = new Vector4[n];
        if (_tangentSums.Length != n)
        {
            _tangentSums = new Vector3[n];
            _bitangentSums = new Vector3[n];
        }
        else
        {
            Array.Clear(_tangentSums);
            Array.Clear(_bitangentSums);
        }
        if (_uv.Length == n)
        {
            foreach (var tris in _submeshes)
            {
                for (int t = 0; t + 2 < tris.Length; t += 3) AddFace(tris[t], tris[t + 1], tris[t + 2]);
            }
        }
        for (int i = 0; i < n; i++)
        {
            var normal = _normals[i];
            var sum = _tangentSums[i];
            var tangent = sum - normal * Vector3.Dot(normal, sum);
            if (tangent.LengthSquared() < 1e-16f) tangent = AnyPerpendicular(normal);
            tangent = Vector3.Normalize(tangent);
            float w = Vector3.Dot(Vector3.Cross(normal, tangent), _bitangentSums[i]) < 0f ? -1f : 1f;
            _tangents[i] = new Vector4(tangent, w);
        }
        Changed(topology: false);
    }

    private void AddFace(int a, int b, int c)
    {
        var e1 = _vertices[b] - _vertices[a];
        var e2 = _vertices[c] - _vertices[a];
        var d1 = _uv[b] - _uv[a];
        var d2 = _uv[c] - _uv[a];
        float det = d1.X * d2.Y - d2.X * d1.Y;
        if (MathF.Abs(det) < 1e-12f) return;
        float r = 1f / det;
        var tangent = (e1 * d2.Y - e2 * d1.Y) * r;
        var bitangent = (e2 * d1.X - e1 * d2.X) * r;
        _tangentSums[a] += tangent;
        _tangentSums[b] += tangent;
        _tangentSums[c] += tangent;
        _bitangentSums[a] += bitangent;
        _bitangentSums[b] += bitangent;
        _bitangentSums[c] += bitangent;
    }

    private static Vector3 AnyPerpendicular(Vector3 normal)
    {
        var axis = MathF.Abs(normal.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX;
        var t = Vector3.Cross(axis, normal);
        return t.LengthSquared() > 1e-16f ? t : Vector3.UnitX;
    }
}
