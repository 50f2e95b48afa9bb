namespace Gobble.Engine.Rendering;

/// <summary>
/// Draws a mesh deformed by its blend shapes. Weights are plain floats, kept exactly as set (no clamping);
/// each shape moves the base pose by its offsets × weight / 100. The deformation is computed on the CPU
/// only after a weight (or the mesh) changed, then uploaded by the backend.
/// </summary>
public sealed class SkinnedMeshRenderer : Renderer
{
    private Mesh? _sharedMesh;
    private string? _primitive;
    private List<BlendShapeRecipe> _recipes = new();
    private float[] _weights = [];
    private Mesh? _deformed;
    private bool _dirty = true;
    private int _sourceVersion = -1;
    private int _sourceLayout = -1;
    private Mesh? _deformedFrom;

    /// <summary>Built-in shape used when no mesh is assigned (see <see cref="MeshFilter.Primitive"/>).</summary>
    public string? Primitive
    {
        get => _primitive;
        set
        {
            if (value is not null) MeshPrimitives.Parse(value);
            _primitive = value;
            _sharedMesh = null;
            _dirty = true;
        }
    }

    /// <summary>Blend shapes added to the <see cref="Primitive"/> mesh, in index order.</summary>
    public List<BlendShapeRecipe> BlendShapes
    {
        get => _recipes;
        set
        {
            _recipes = value ?? new();
            if (_primitive is not null) _sharedMesh = null;
            _dirty = true;
        }
    }

    /// <summary>The undeformed mesh with its blend shapes (shared; the renderer never writes to it).</summary>
    [NotSerialized]
    public Mesh? SharedMesh
    {
        get => _sharedMesh ??= BuildFromPrimitive();
        set
        {
            _sharedMesh = value;
            _dirty = true;
        }
    }

    public int BlendShapeCount => SharedMesh?.BlendShapeCount ?? 0;

    /// <summary>Index of the shape with this exact name, or -1.</summary>
    public int GetBlendShapeIndex(string name) => SharedMesh?.GetBlendShapeIndex(name) ?? -1;

    public float GetBlendShapeWeight(int index)
    {
        CheckIndex(index);
        return index < _weights.Length ? _weights[index] : 0f;
    }

    public void SetBlendShapeWeight(int index, float value)
    {
        CheckIndex(index);
        if (_weights.Length < BlendShapeCount) Array.Resize(ref _weights, BlendShapeCount);
        if (_weights[index].Equals(value)) return;
        _weights[index] = value;
        _dirty = true;
        WeightsVersion++;
    }

    /// <summary>Counts the changes of the blend-shape weights, so a follower copies them only when they changed.</summary>
    public int WeightsVersion { get; private set; }

    /// <summary>How many times the deformation has been computed (it runs only after changes).</summary>
    internal int DeformCount { get; private set; }

    /// <summary>Copies the current deformed pose (positions, normals, bounds and triangles) into <paramref name="into"/>.</summary>
    public void BakeMesh(Mesh into)
    {
        var mesh = GetDrawMesh();
        into.Clear();
        if (mesh is null) return;
        into.SetVertices(mesh.VertexSpan);
        into.SetNormals(mesh.NormalSpan);
        into.SetUv(mesh.UvSpan);
        into.SetColors(mesh.ColorSpan);
        into.SubMeshCount = mesh.SubMeshCount;
        for (int s = 0; s < mesh.SubMeshCount; s++) into.SetTriangles(mesh.TriangleSpan(s), s);
    }

    internal override Mesh? GetDrawMesh()
    {
        var source = SharedMesh;
        if (source is null) return null;
        if (source.BlendShapeCount == 0) return source;
        // New positions of the source (a jelly or a dent) re-deform the copy in place; only a new layout copies again.
        if (_deformed is null || !ReferenceEquals(source, _deformedFrom) || source.LayoutVersion != _sourceLayout)
        {
            _deformed = source.Clone();
            _deformed.ClearBlendShapes();
            _deformed.Name = source.Name + " (Deformed)";
            _deformedFrom = source;
            _sourceLayout = source.LayoutVersion;
            _sourceVersion = source.Version;
            _dirty = true;
        }
        else if (source.Version != _sourceVersion)
        {
            _sourceVersion = source.Version;
            _dirty = true;
        }
        if (_dirty)
        {
            if (_weights.Length < source.BlendShapeCount) Array.Resize(ref _weights, source.BlendShapeCount);
            _deformed.DeformFrom(source, _weights);
            DeformCount++;
            _dirty = false;
        }
        return _deformed;
    }

    private void CheckIndex(int index)
    {
        int count = BlendShapeCount;
        if ((uint)index >= (uint)count)
        {
            string owner = Owner is null ? "renderer" : $"'{GameObject.Name}'";
            throw new ArgumentOutOfRangeException(nameof(index), $"Blend shape index {index} is out of range: the mesh of {owner} has {count} blend shapes.");
        }
    }

    private Mesh? BuildFromPrimitive()
    {
        if (_primitive is null) return null;
        var mesh = MeshPrimitives.Create(MeshPrimitives.Parse(_primitive));
        foreach (var recipe in _recipes) BlendShapeBuilder.Add(mesh, recipe);
        return mesh;
    }
}
