namespace Gobble.Engine.Rendering;

/// <summary>
/// Base of everything that draws a mesh with materials, one material per submesh slot.
/// <see cref="SharedMaterials"/> may be shared with other renderers; <see cref="Material"/> and
/// <see cref="Materials"/> give this renderer its own copies on first use, so changes stay local.
/// </summary>
public abstract class Renderer : Component
{
    private List<Material> _sharedMaterials = new();
    private readonly List<bool> _instanced = new();
    internal int _renderIndex = -1;
    private Bounds _worldBounds;
    private int _boundsTransformVersion = -1;
    private int _boundsMeshVersion = -1;
    private Mesh? _boundsMesh;

    /// <summary>Material per submesh, as assigned (designer data: "SharedMaterials": [ {...}, ... ]).</summary>
    public List<Material> SharedMaterials
    {
        get => _sharedMaterials;
        set
        {
            _sharedMaterials = value ?? new();
            _instanced.Clear();
        }
    }

    /// <summary>The material of slot 0 as assigned, possibly shared; setting it replaces slot 0.</summary>
    [NotSerialized]
    public Material? SharedMaterial
    {
        get => _sharedMaterials.Count > 0 ? _sharedMaterials[0] : null;
        set
        {
            if (value is null)
            {
                if (_sharedMaterials.Count > 0) _sharedMaterials.RemoveAt(0);
                if (_instanced.Count > 0) _instanced.RemoveAt(0);
                return;
            }
            SetSlot(0, value, instanced: false);
        }
    }

    /// <summary>This renderer's own copy of the slot 0 material (made on first use).</summary>
    [NotSerialized]
    public Material Material
    {
        get
        {
            if (_sharedMaterials.Count == 0) SetSlot(0, new Material(), instanced: true);
            return Instance(0);
        }
        set => SetSlot(0, value ?? throw new ArgumentNullException(nameof(value)), instanced: true);
    }

    /// <summary>This renderer's own copies of every slot (made on first use). Setting assigns them as they are.</summary>
    [NotSerialized]
    public Material[] Materials
    {
        get
        {
            var result = new Material[_sharedMaterials.Count];
            for (int i = 0; i < result.Length; i++) result[i] = Instance(i);
            return result;
        }
        set
        {
            _sharedMaterials = new List<Material>(value);
            _instanced.Clear();
            for (int i = 0; i < value.Length; i++) _instanced.Add(true);
        }
    }

    /// <summary>Breaks ties between transparent objects at the same distance; higher draws later.</summary>
    public int SortingOrder { get; set; }

    /// <summary>World-space box around the drawn mesh.</summary>
    public Bounds Bounds
    {
        get
        {
            var mesh = GetDrawMesh();
            if (mesh is null) return new Bounds(Transform.Position, default);
            int tv = Transform.Version;
            if (tv != _boundsTransformVersion || !ReferenceEquals(mesh, _boundsMesh) || mesh.Version != _boundsMeshVersion)
            {
                _worldBounds = mesh.Bounds.Transform(Transform.WorldMatrix);
                _boundsTransformVersion = tv;
                _boundsMesh = mesh;
                _boundsMeshVersion = mesh.Version;
            }
            return _worldBounds;
        }
    }

    /// <summary>The mesh to draw this frame (deformed, for blend-shape renderers), or null.</summary>
    internal abstract Mesh? GetDrawMesh();

    /// <summary>The material drawn for a submesh: the last slot repeats when there are fewer slots than submeshes.</summary>
    internal Material? MaterialForSubmesh(int submesh)
    {
        int n = _sharedMaterials.Count;
        if (n == 0) return null;
        return _sharedMaterials[submesh < n ? submesh : n - 1];
    }

    private Material Instance(int slot)
    {
        while (_instanced.Count < _sharedMaterials.Count) _instanced.Add(false);
        if (!_instanced[slot])
        {
            var copy = _sharedMaterials[slot].Clone();
            copy.Name = _sharedMaterials[slot].Name + " (Instance)";
            _sharedMaterials[slot] = copy;
            _instanced[slot] = true;
        }
        return _sharedMaterials[slot];
    }

    private void SetSlot(int slot, Material material, bool instanced)
    {
        while (_sharedMaterials.Count <= slot) _sharedMaterials.Add(material);
        while (_instanced.Count < _sharedMaterials.Count) _instanced.Add(false);
        _sharedMaterials[slot] = material;
        _instanced[slot] = instanced;
    }

    protected internal override void OnEnabled() => Ctx.Rendering.Add(this);

    protected internal override void OnDisabled() => Ctx.Rendering.Remove(this);
}
