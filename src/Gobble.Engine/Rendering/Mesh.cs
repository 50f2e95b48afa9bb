using System.Numerics;

namespace Gobble.Engine.Rendering;

/// <summary>
/// Vertex arrays (positions, normals, uvs, colours), triangles per submesh (one submesh per material slot)
/// and named blend shapes. Front faces wind clockwise seen from outside: the face normal is
/// Cross(b - a, c - a). The getters of the array properties return copies; the List/Span overloads do not allocate.
/// </summary>
public sealed partial class Mesh
{
    private Vector3[] _vertices = [];
    private Vector3[] _normals = [];
    private Vector2[] _uv = [];
    private Color[] _colors = [];
    private Vector4[] _tangents = [];
    private readonly List<int[]> _submeshes = [[]];
    private Bounds _bounds;

    public Mesh(string name = "Mesh") => Name = name;

    public string Name { get; set; }

    public int VertexCount => _vertices.Length;

    /// <summary>Grows with every change of vertex data or triangles, so the backend re-uploads.</summary>
    public int Version { get; private set; }

    /// <summary>Grows when the vertex count or triangles change (a full re-upload, not an update).</summary>
    public int TopologyVersion { get; private set; }

    /// <summary>
    /// Grows with every change except new positions or normals of the same count (uvs, colours, tangents, blend
    /// shapes, topology): a copy that follows this mesh's pose must be made again only when this changes.
    /// </summary>
    public int LayoutVersion { get; private set; }

    public Bounds Bounds { get => _bounds; set => _bounds = value; }

    public Vector3[] Vertices { get => (Vector3[])_vertices.Clone(); set => SetVertices(value); }

    public Vector3[] Normals { get => (Vector3[])_normals.Clone(); set => SetNormals(value); }

    public Vector2[] Uv { get => (Vector2[])_uv.Clone(); set => SetUv(value); }

    public Color[] Colors { get => (Color[])_colors.Clone(); set => SetColors(value); }

    /// <summary>Tangents (xyz) with the bitangent's handedness in w, as <see cref="RecalculateTangents"/> makes them.</summary>
    public Vector4[] Tangents { get => (Vector4[])_tangents.Clone(); set => SetTangents(value); }

    /// <summary>Triangles of every submesh in order; setting makes one submesh.</summary>
    public int[] Triangles
    {
        get
        {
            var all = new List<int>();
            foreach (var s in _submeshes) all.AddRange(s);
            return all.ToArray();
        }
        set
        {
            SubMeshCount = 1;
            SetTriangles(value, 0);
        }
    }

    public int SubMeshCount
    {
        get => _submeshes.Count;
        set
        {
            if (value < 1) throw new ArgumentOutOfRangeException(nameof(value), $"Mesh '{Name}' needs at least one submesh, got {value}.");
            while (_submeshes.Count < value) _submeshes.Add([]);
            if (_submeshes.Count > value) _submeshes.RemoveRange(value, _submeshes.Count - value);
            Changed(topology: true);
        }
    }

    internal ReadOnlySpan<Vector3> VertexSpan => _vertices;

    internal ReadOnlySpan<Vector3> NormalSpan => _normals;

    internal ReadOnlySpan<Vector2> UvSpan => _uv;

    internal ReadOnlySpan<Color> ColorSpan => _colors;

    internal ReadOnlySpan<Vector4> TangentSpan => _tangents;

    internal ReadOnlySpan<int> TriangleSpan(int submesh) => _submeshes[submesh];

    // ---- Vertex data ----

    /// <summary>Replaces the positions and recomputes the bounds. A new count must still cover the triangles.</summary>
    public void SetVertices(ReadOnlySpan<Vector3> vertices)
    {
        if (vertices.Length != _vertices.Length)
        {
            int maxIndex = MaxTriangleIndex();
            if (maxIndex >= vertices.Length)
                throw new ArgumentException($"Mesh '{Name}': {vertices.Length} vertices, but the triangles use index {maxIndex}; clear or set the triangles first.", nameof(vertices));
            _vertices = vertices.ToArray();
            Changed(topology: true);
        }
        else
        {
            vertices.CopyTo(_vertices);
            Changed(topology: false);
        }
        RecalculateBounds();
    }

    public void SetVertices(List<Vector3> vertices) => SetVertices(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(vertices));

    public void GetVertices(List<Vector3> into)
    {
        into.Clear();
        into.AddRange(_vertices);
    }

    /// <summary>Copies the positions into <paramref name="into"/>, which must hold <see cref="VertexCount"/> items.</summary>
    public void GetVertices(Span<Vector3> into) => _vertices.CopyTo(into);

    public void SetNormals(ReadOnlySpan<Vector3> normals) => _normals = SetAttribute(_normals, normals, "normals", layout: false);

    public void SetNormals(List<Vector3> normals) => SetNormals(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(normals));

    public void GetNormals(List<Vector3> into)
    {
        into.Clear();
        into.AddRange(_normals);
    }

    public void SetUv(ReadOnlySpan<Vector2> uv) => _uv = SetAttribute(_uv, uv, "uv", layout: true);

    public void GetUv(List<Vector2> into)
    {
        into.Clear();
        into.AddRange(_uv);
    }

    public void SetColors(ReadOnlySpan<Color> colors) => _colors = SetAttribute(_colors, colors, "colors", layout: true);

    public void SetTangents(ReadOnlySpan<Vector4> tangents) => _tangents = SetAttribute(_tangents, tangents, "tangents", layout: true);

    public void GetTangents(List<Vector4> into)
    {
        into.Clear();
        into.AddRange(_tangents);
    }

    private T[] SetAttribute<T>(T[] current, ReadOnlySpan<T> values, string what, bool layout)
    {
        if (values.Length != 0 && values.Length != _vertices.Length)
            throw new ArgumentException($"Mesh '{Name}' has {_vertices.Length} vertices, got {values.Length} {what}.", what);
        if (values.Length == current.Length)
        {
            values.CopyTo(current);
            Changed(topology: false, layout);
            return current;
        }
        Changed(topology: false, layout: true);
        return values.ToArray();
    }

    // ---- Triangles ----

    /// <summary>Sets the triangles (three indices each) of one submesh.</summary>
    public void SetTriangles(ReadOnlySpan<int> triangles, int submesh)
    {
        if ((uint)submesh >= (uint)_submeshes.Count)
            throw new ArgumentOutOfRangeException(nameof(submesh), $"Mesh '{Name}' has {_submeshes.Count} submeshes, got index {submesh}.");
        if (triangles.Length % 3 != 0)
            throw new ArgumentException($"Mesh '{Name}': triangle list of submesh {submesh} has {triangles.Length} indices, not a multiple of 3.", nameof(triangles));
        foreach (int i in triangles)
        {
            if ((uint)i >= (uint)_vertices.Length)
                throw new ArgumentException($"Mesh '{Name}': triangle index {i} of submesh {submesh} is outside its {_vertices.Length} vertices.", nameof(triangles));
        }
        _submeshes[submesh] = triangles.ToArray();
        Changed(topology: true);
    }

    public int[] GetTriangles(int submesh)
    {
        if ((uint)submesh >= (uint)_submeshes.Count)
            throw new ArgumentOutOfRangeException(nameof(submesh), $"Mesh '{Name}' has {_submeshes.Count} submeshes, got index {submesh}.");
        return (int[])_submeshes[submesh].Clone();
    }

    /// <summary>Removes every vertex, triangle and blend shape.</summary>
    public void Clear()
    {
        _vertices = [];
        _normals = [];
        _uv = [];
        _colors = [];
        _tangents = [];
        _submeshes.Clear();
        _submeshes.Add([]);
        _blendShapes.Clear();
        _bounds = default;
        Changed(topology: true);
    }

    // ---- Derived data ----

    public void RecalculateBounds()
    {
        if (_vertices.Length == 0)
        {
            _bounds = default;
            return;
        }
        var min = _vertices[0];
        var max = min;
        foreach (var v in _vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        _bounds = Bounds.FromMinMax(min, max);
    }

    /// <summary>Smooth normals from the triangles: each vertex gets the area-weighted sum of its faces' normals.</summary>
    public void RecalculateNormals()
    {
        if (_normals.Length != _vertices.Length) _normals = new Vector3[_vertices.Length];
        else Array.Clear(_normals);
        foreach (var tris in _submeshes)
        {
            for (int t = 0; t + 2 < tris.Length; t += 3)
            {
                int a = tris[t], b = tris[t + 1], c = tris[t + 2];
                var n = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
                _normals[a] += n;
                _normals[b] += n;
                _normals[c] += n;
            }
        }
        for (int i = 0; i < _normals.Length; i++)
        {
            float len = _normals[i].Length();
            _normals[i] = len > 1e-12f ? _normals[i] / len : Vector3.UnitY;
        }
        Changed(topology: false);
    }

    /// <summary>A deep copy (vertex data, triangles, blend shapes).</summary>
    public Mesh Clone()
    {
        var copy = new Mesh(Name)
        {
            _vertices = (Vector3[])_vertices.Clone(),
            _normals = (Vector3[])_normals.Clone(),
            _uv = (Vector2[])_uv.Clone(),
            _colors = (Color[])_colors.Clone(),
            _tangents = (Vector4[])_tangents.Clone(),
            _bounds = _bounds,
        };
        copy._submeshes.Clear();
        foreach (var s in _submeshes) copy._submeshes.Add((int[])s.Clone());
        foreach (var shape in _blendShapes) copy._blendShapes.Add(shape);
        return copy;
    }

    private int MaxTriangleIndex()
    {
        int max = -1;
        foreach (var s in _submeshes)
            foreach (int i in s)
                if (i > max) max = i;
        return max;
    }

    private void Changed(bool topology, bool layout = false)
    {
        Version++;
        if (topology) TopologyVersion++;
        if (topology || layout) LayoutVersion++;
    }

    public override string ToString() => Name;
}
