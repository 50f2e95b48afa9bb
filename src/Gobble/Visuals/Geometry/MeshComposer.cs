using System.Numerics;
using System.Runtime.InteropServices;
using Gobble.Engine;
using Gobble.Engine.Rendering;

namespace Gobble.Visuals.Geometry;

/// <summary>A point of a parametric surface: u runs around (periodic), v runs from bottom to top.</summary>
public delegate Vector3 SurfaceFunction(float u, float v);

/// <summary>An offset of a surface point for one blend shape at full weight; the point is in the mesh's space.</summary>
public delegate Vector3 ShapeField(Vector3 point, int shape);

/// <summary>A vertex colour chosen from the rest position (mesh space) of the vertex.</summary>
public delegate Color ColorField(Vector3 point);

/// <summary>
/// Collects parts into one mesh: each part goes into the current material slot, placed by the current
/// transform and tinted by the current vertex colour. Parts made from surfaces can carry blend-shape offsets
/// from <see cref="Deform"/>. Triangles are wound so their faces agree with the vertex normals.
/// </summary>
public sealed partial class MeshComposer
{
    private readonly List<Vector3> _positions = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Vector2> _uvs = new();
    private readonly List<Color> _colors = new();
    private readonly List<int>[] _triangles;
    private readonly string[] _shapeNames;
    private readonly List<Vector3>[] _shapeDeltas;
    private readonly List<Vector3>[] _shapeNormalDeltas;
    private Matrix4x4 _transform = Matrix4x4.Identity;
    private Matrix4x4 _normalMatrix = Matrix4x4.Identity;

    public MeshComposer(int submeshCount = 1, params string[] blendShapeNames)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(submeshCount, 1);
        _triangles = new List<int>[submeshCount];
        for (int i = 0; i < submeshCount; i++) _triangles[i] = new List<int>();
        _shapeNames = blendShapeNames;
        _shapeDeltas = new List<Vector3>[blendShapeNames.Length];
        _shapeNormalDeltas = new List<Vector3>[blendShapeNames.Length];
        for (int i = 0; i < blendShapeNames.Length; i++)
        {
            _shapeDeltas[i] = new List<Vector3>();
            _shapeNormalDeltas[i] = new List<Vector3>();
        }
    }

    public int SubmeshCount => _triangles.Length;

    public int ShapeCount => _shapeNames.Length;

    public int VertexCount => _positions.Count;

    /// <summary>Material slot the next parts go into.</summary>
    public int Submesh { get; set; }

    /// <summary>Vertex colour of the next parts (multiplies the slot's material colour).</summary>
    public Color Tint { get; set; } = Color.White;

    /// <summary>Overrides <see cref="Tint"/> per vertex when set.</summary>
    public ColorField? Paint { get; set; }

    /// <summary>Blend-shape offsets of the next surfaces, evaluated at their placed rest positions.</summary>
    public ShapeField? Deform { get; set; }

    /// <summary>Placement of the next parts in the mesh (row-vector convention, as <see cref="Transform"/>).</summary>
    public Matrix4x4 Transform
    {
        get => _transform;
        set
        {
            _transform = value;
            _normalMatrix = Matrix4x4.Invert(value, out var inverse) ? Matrix4x4.Transpose(inverse) : Matrix4x4.Identity;
        }
    }

    /// <summary>Runs <paramref name="build"/> with the transform <paramref name="local"/> × the current one, then restores it.</summary>
    public void With(Matrix4x4 local, Action build)
    {
        var saved = _transform;
        Transform = local * saved;
        try { build(); }
        finally { Transform = saved; }
    }

    /// <summary>Runs <paramref name="build"/> in another slot and tint, then restores both.</summary>
    public void In(int submesh, Color tint, Action build)
    {
        int savedSlot = Submesh;
        var savedTint = Tint;
        Submesh = submesh;
        Tint = tint;
        try { build(); }
        finally
        {
            Submesh = savedSlot;
            Tint = savedTint;
        }
    }

    /// <summary>Adds a vertex given in part space; returns its index.</summary>
    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        var p = Vector3.Transform(position, _transform);
        var n = SafeNormalize(Vector3.TransformNormal(normal, _normalMatrix), Vector3.UnitY);
        return AddPlaced(p, n, uv);
    }

    private int AddPlaced(Vector3 p, Vector3 n, Vector2 uv)
    {
        _positions.Add(p);
        _normals.Add(n);
        _uvs.Add(uv);
        _colors.Add(Paint?.Invoke(p) ?? Tint);
        for (int s = 0; s < _shapeDeltas.Length; s++)
        {
            _shapeDeltas[s].Add(Vector3.Zero);
            _shapeNormalDeltas[s].Add(Vector3.Zero);
        }
        return _positions.Count - 1;
    }

    /// <summary>Adds a triangle in the current slot, wound to face along its vertex normals; slivers are skipped.</summary>
    public void Triangle(int a, int b, int c)
    {
        var face = Vector3.Cross(_positions[b] - _positions[a], _positions[c] - _positions[a]);
        if (face.LengthSquared() < 1e-16f) return;
        var outward = _normals[a] + _normals[b] + _normals[c];
        var list = _triangles[Submesh];
        list.Add(a);
        if (Vector3.Dot(face, outward) >= 0f)
        {
            list.Add(b);
            list.Add(c);
        }
        else
        {
            list.Add(c);
            list.Add(b);
        }
    }

    /// <summary>The quad a-b-c-d (in order around its edge) as two triangles.</summary>
    public void Quad(int a, int b, int c, int d)
    {
        Triangle(a, b, c);
        Triangle(a, c, d);
    }

    /// <summary>Appends an existing mesh (all its submeshes go into the current slot).</summary>
    public void Append(Mesh mesh)
    {
        var positions = mesh.Vertices;
        var normals = mesh.Normals;
        var uvs = mesh.Uv;
        int first = _positions.Count;
        for (int i = 0; i < positions.Length; i++)
        {
            var n = normals.Length == positions.Length ? normals[i] : Vector3.UnitY;
            AddVertex(positions[i], n, uvs.Length == positions.Length ? uvs[i] : Vector2.Zero);
        }
        var tris = mesh.Triangles;
        for (int t = 0; t + 2 < tris.Length; t += 3) Triangle(first + tris[t], first + tris[t + 1], first + tris[t + 2]);
    }

    /// <summary>Builds the mesh: one submesh per slot, blend shapes in the order of their names.</summary>
    public Mesh Build(string name)
    {
        var mesh = new Mesh(name);
        mesh.SetVertices(_positions);
        mesh.SetNormals(_normals);
        mesh.SetUv(CollectionsMarshal.AsSpan(_uvs));
        mesh.SetColors(CollectionsMarshal.AsSpan(_colors));
        mesh.SubMeshCount = _triangles.Length;
        for (int s = 0; s < _triangles.Length; s++) mesh.SetTriangles(CollectionsMarshal.AsSpan(_triangles[s]), s);
        for (int s = 0; s < _shapeNames.Length; s++)
            mesh.AddBlendShape(_shapeNames[s], CollectionsMarshal.AsSpan(_shapeDeltas[s]), CollectionsMarshal.AsSpan(_shapeNormalDeltas[s]));
        return mesh;
    }

    internal static Vector3 SafeNormalize(Vector3 v, Vector3 fallback)
    {
        float len = v.Length();
        return len > 1e-9f ? v / len : fallback;
    }
}
