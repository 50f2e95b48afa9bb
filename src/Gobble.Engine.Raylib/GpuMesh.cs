/*
 * Keeps a raylib mesh in step with an engine mesh. Sync compares the version numbers stored from
 * its last run and returns, rewrites the vertex buffers through Update, or rebuilds them through
 * Upload, which releases the old mesh first. Upload fills an indexed copy directly or hands larger
 * meshes to Expand, and either way the submesh ranges are recorded. Sync has to run before the
 * ranges or the raw mesh are read.
 */
using System.Numerics;
using Gobble.Engine.Rendering;
using static Raylib_cs.Raylib;
using RlMesh = Raylib_cs.Mesh;

namespace Gobble.Engine.Raylib;

/// <summary>
/// A mesh on the GPU: one vertex array with every submesh's triangles in one index buffer, each submesh a range.
/// Vertex data changes are written into the existing buffers; topology changes upload anew.
/// Meshes beyond 16-bit indices are drawn unindexed.
/// </summary>
internal sealed unsafe class GpuMesh : IDisposable
{
    /// <summary>
    /// Holds CPU arrays as well as GPU handles; the arrays stay allocated after uploading, because
    /// Update refills them before pushing them to the buffers.
    /// </summary>
    private RlMesh _mesh;
    private int _version = -1;
    private int _topology = -1;
    private (int Offset, int Count)[] _ranges = [];
    private bool _indexed;
    private bool _uploaded;

    public int LastUsedFrame;

    public uint VaoId => _mesh.VaoId;

    public bool Indexed => _indexed;

    public int SubmeshCount => _ranges.Length;

    /// <summary>
    /// Offset and count are in indices when Indexed is true and in expanded vertices otherwise, so
    /// a draw has to check which applies.
    /// </summary>
    public (int Offset, int Count) Range(int submesh) => _ranges[submesh];

    /// <summary>Makes the GPU copy match <paramref name="mesh"/>.</summary>
    public void Sync(Mesh mesh)
    {
        if (_uploaded && mesh.Version == _version) return;
        // A changed unindexed copy is always rebuilt: its vertices are ordered by triangle corner,
        // while Update writes them in the mesh's own order.
        if (!_uploaded || mesh.TopologyVersion != _topology || !_indexed) Upload(mesh);
        else Update(mesh);
        _version = mesh.Version;
        _topology = mesh.TopologyVersion;
    }

    /// <summary>The raylib mesh, for drawing it with raylib's own calls.</summary>
    public RlMesh Raw => _mesh;

    private void Upload(Mesh mesh)
    {
        Release();
        int n = mesh.VertexCount;
        int totalIndices = 0;
        for (int s = 0; s < mesh.SubMeshCount; s++) totalIndices += mesh.TriangleSpan(s).Length;
        // The highest index is n - 1, so 65536 vertices still fit 16 bits (last index 65535) and
        // 65537 do not.
        _indexed = n <= ushort.MaxValue + 1;
        _ranges = new (int, int)[mesh.SubMeshCount];
        int vertexCount = _indexed ? n : totalIndices;
        _mesh = new RlMesh(vertexCount, totalIndices / 3);
        _mesh.AllocVertices();
        _mesh.AllocNormals();
        _mesh.AllocTexCoords();
        _mesh.AllocColors();
        if (_indexed) _mesh.AllocIndices();
        if (_indexed)
        {
            FillVertices(mesh, _mesh.VerticesAs<Vector3>(), _mesh.NormalsAs<Vector3>(), _mesh.TexCoordsAs<Vector2>(), _mesh.ColorsAs<byte>());
            var indices = _mesh.IndicesAs<ushort>();
            int at = 0;
            for (int s = 0; s < mesh.SubMeshCount; s++)
            {
                var tris = mesh.TriangleSpan(s);
                _ranges[s] = (at, tris.Length);
                for (int i = 0; i < tris.Length; i++) indices[at++] = (ushort)tris[i];
            }
        }
        else
        {
            Expand(mesh);
        }
        UploadMesh(ref _mesh, true);
        _uploaded = true;
    }

    private void Update(Mesh mesh)
    {
        int n = mesh.VertexCount;
        FillVertices(mesh, _mesh.VerticesAs<Vector3>(), _mesh.NormalsAs<Vector3>(), _mesh.TexCoordsAs<Vector2>(), _mesh.ColorsAs<byte>());
        // Slots 0 to 3 are raylib's positions, texture coordinates, normals and colours; sizes are
        // in bytes per vertex (three floats 12, two floats 8, four bytes 4). The vertex count must
        // still be the one Upload allocated for.
        UpdateMeshBuffer(_mesh, 0, _mesh.Vertices, n * 12, 0);
        UpdateMeshBuffer(_mesh, 1, _mesh.TexCoords, n * 8, 0);
        UpdateMeshBuffer(_mesh, 2, _mesh.Normals, n * 12, 0);
        UpdateMeshBuffer(_mesh, 3, _mesh.Colors, n * 4, 0);
    }

    /// <summary>
    /// A stream whose length differs from the vertex count is treated as absent and gets a default:
    /// normals straight up, texture coordinates zero, colours white.
    /// </summary>
    private static void FillVertices(Mesh mesh, Span<Vector3> positions, Span<Vector3> normals, Span<Vector2> uvs, Span<byte> colors)
    {
        int n = mesh.VertexCount;
        mesh.VertexSpan.CopyTo(positions);
        var srcNormals = mesh.NormalSpan;
        if (srcNormals.Length == n) srcNormals.CopyTo(normals);
        else normals[..n].Fill(Vector3.UnitY);
        var srcUv = mesh.UvSpan;
        if (srcUv.Length == n) srcUv.CopyTo(uvs);
        else uvs[..n].Clear();
        var srcColors = mesh.ColorSpan;
        for (int i = 0; i < n; i++)
        {
            var c = srcColors.Length == n ? srcColors[i] : Color.White;
            colors[i * 4] = ToByte(c.R);
            colors[i * 4 + 1] = ToByte(c.G);
            colors[i * 4 + 2] = ToByte(c.B);
            colors[i * 4 + 3] = ToByte(c.A);
        }
    }

    // Unindexed copy: one vertex per triangle corner, submeshes one after another.
    private void Expand(Mesh mesh)
    {
        var positions = _mesh.VerticesAs<Vector3>();
        var normals = _mesh.NormalsAs<Vector3>();
        var uvs = _mesh.TexCoordsAs<Vector2>();
        var colors = _mesh.ColorsAs<byte>();
        int n = mesh.VertexCount;
        var srcN = mesh.NormalSpan;
        var srcUv = mesh.UvSpan;
        var srcC = mesh.ColorSpan;
        int at = 0;
        for (int s = 0; s < mesh.SubMeshCount; s++)
        {
            var tris = mesh.TriangleSpan(s);
            // With submeshes of 6 and 3 indices the ranges become (0, 6) and (6, 3), counted in
            // corners.
            _ranges[s] = (at, tris.Length);
            foreach (int v in tris)
            {
                positions[at] = mesh.VertexSpan[v];
                normals[at] = srcN.Length == n ? srcN[v] : Vector3.UnitY;
                uvs[at] = srcUv.Length == n ? srcUv[v] : default;
                var c = srcC.Length == n ? srcC[v] : Color.White;
                colors[at * 4] = ToByte(c.R);
                colors[at * 4 + 1] = ToByte(c.G);
                colors[at * 4 + 2] = ToByte(c.B);
                colors[at * 4 + 3] = ToByte(c.A);
                at++;
            }
        }
    }

    /// <summary>
    /// Rounds before clamping, so 0.5 gives 127.5 and then 128, and 1.2 gives 306 and then 255.
    /// </summary>
    private static byte ToByte(float f) => (byte)Math.Clamp((int)MathF.Round(f * 255f), 0, 255);

    /// <summary>
    /// Does nothing unless a mesh is uploaded, so Upload can call it the first time and Dispose can
    /// be repeated.
    /// </summary>
    private void Release()
    {
        if (!_uploaded) return;
        UnloadMesh(_mesh);
        _mesh = default;
        _uploaded = false;
    }

    public void Dispose() => Release();
}
