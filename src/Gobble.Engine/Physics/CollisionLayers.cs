namespace Gobble.Engine.Physics;

/// <summary>Names of the 32 object layers and which pairs of layers collide (every pair does by default).</summary>
public sealed class CollisionLayers
{
    public const int Count = 32;
    public const int Default = 0;
    public const int TransparentFX = 1;
    public const int IgnoreRaycast = 2;
    public const int Water = 4;
    public const int UI = 5;

    /// <summary>Every layer.</summary>
    public const int AllLayers = -1;

    /// <summary>Every layer but "Ignore Raycast": the mask queries use when none is given.</summary>
    public const int DefaultRaycastLayers = ~(1 << IgnoreRaycast);

    private readonly string[] _names = new string[Count];
    private readonly uint[] _collides = new uint[Count];

    public CollisionLayers()
    {
        Array.Fill(_names, "");
        Array.Fill(_collides, uint.MaxValue);
        _names[Default] = "Default";
        _names[TransparentFX] = "TransparentFX";
        _names[IgnoreRaycast] = "Ignore Raycast";
        _names[Water] = "Water";
        _names[UI] = "UI";
    }

    /// <summary>The layer with this name, or -1.</summary>
    public int NameToLayer(string name)
    {
        for (int i = 0; i < Count; i++)
            if (_names[i].Length > 0 && string.Equals(_names[i], name, StringComparison.Ordinal)) return i;
        // The built-in layer is also reachable by the name without its space.
        return string.Equals(name, "IgnoreRaycast", StringComparison.Ordinal) ? IgnoreRaycast : -1;
    }

    /// <summary>The name of a layer, or "" when it has none.</summary>
    public string LayerToName(int layer) => (uint)layer < Count ? _names[layer] : "";

    /// <summary>Names a layer (game data adds its own layers this way).</summary>
    public void SetLayerName(int layer, string name)
    {
        CheckLayer(layer, nameof(layer));
        ArgumentNullException.ThrowIfNull(name);
        int existing = NameToLayer(name);
        if (name.Length > 0 && existing >= 0 && existing != layer)
            throw new ArgumentException($"Layer name '{name}' is already used by layer {existing}.", nameof(name));
        _names[layer] = name;
    }

    /// <summary>A mask of the named layers; unknown names are an error.</summary>
    public int GetMask(params string[] names)
    {
        int mask = 0;
        foreach (var n in names)
        {
            int layer = NameToLayer(n);
            if (layer < 0) throw new ArgumentException($"Unknown physics layer '{n}'.", nameof(names));
            mask |= 1 << layer;
        }
        return mask;
    }

    public void IgnoreCollision(int layerA, int layerB, bool ignore = true)
    {
        CheckLayer(layerA, nameof(layerA));
        CheckLayer(layerB, nameof(layerB));
        if (ignore)
        {
            _collides[layerA] &= ~(1u << layerB);
            _collides[layerB] &= ~(1u << layerA);
        }
        else
        {
            _collides[layerA] |= 1u << layerB;
            _collides[layerB] |= 1u << layerA;
        }
    }

    public bool GetIgnoreCollision(int layerA, int layerB) => !CanCollide(layerA, layerB);

    public bool CanCollide(int layerA, int layerB)
        => (uint)layerA < Count && (uint)layerB < Count && (_collides[layerA] & (1u << layerB)) != 0;

    /// <summary>The layers that collide with <paramref name="layer"/>, as a mask.</summary>
    public int CollisionMaskOf(int layer) => (uint)layer < Count ? (int)_collides[layer] : 0;

    private static void CheckLayer(int layer, string param)
    {
        if ((uint)layer >= Count) throw new ArgumentOutOfRangeException(param, layer, "Layers are 0..31.");
    }
}
