namespace Gobble.Engine.Rendering;

/// <summary>
/// Holds the mesh a <see cref="MeshRenderer"/> on the same object draws. Scenes name a built-in shape with
/// <see cref="Primitive"/>; code assigns <see cref="SharedMesh"/>, or takes an own copy with <see cref="Mesh"/>.
/// </summary>
public sealed class MeshFilter : Component
{
    private string? _primitive;
    private Mesh? _mesh;
    private bool _ownsMesh;

    /// <summary>Built-in shape drawn when no mesh is assigned: "Box", "Sphere", "Capsule", "Cylinder", "Cone", "Plane" or "Quad".</summary>
    public string? Primitive
    {
        get => _primitive;
        set
        {
            if (value is not null) MeshPrimitives.Parse(value);
            _primitive = value;
            if (!_ownsMesh) _mesh = null;
        }
    }

    /// <summary>The mesh as assigned, possibly shared with other objects; changing it changes them all.</summary>
    [NotSerialized]
    public Mesh? SharedMesh
    {
        get => _mesh ??= ResolvePrimitive();
        set
        {
            _mesh = value;
            _ownsMesh = false;
        }
    }

    /// <summary>This object's own copy of the mesh (made on first use), safe to deform.</summary>
    [NotSerialized]
    public Mesh? Mesh
    {
        get
        {
            if (!_ownsMesh)
            {
                var shared = SharedMesh;
                if (shared is null) return null;
                _mesh = shared.Clone();
                _ownsMesh = true;
            }
            return _mesh;
        }
        set
        {
            _mesh = value;
            _ownsMesh = value is not null;
        }
    }

    private Mesh? ResolvePrimitive()
    {
        if (_primitive is null) return null;
        var type = MeshPrimitives.Parse(_primitive);
        return Owner is null ? MeshPrimitives.Create(type) : Ctx.Rendering.GetPrimitive(type);
    }
}
