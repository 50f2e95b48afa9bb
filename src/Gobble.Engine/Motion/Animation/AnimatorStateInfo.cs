namespace Gobble.Engine.Motion.Animation;

/// <summary>What a layer of an animator plays.</summary>
public readonly struct AnimatorStateInfo
{
    internal AnimatorStateInfo(string layerName, int layer, string name, float normalizedTime, float length, bool loop, float speed)
    {
        _layerName = layerName;
        Layer = layer;
        _name = name;
        NormalizedTime = normalizedTime;
        Length = length;
        Loop = loop;
        Speed = speed;
    }

    private readonly string? _name;
    private readonly string? _layerName;

    /// <summary>State name; empty when nothing plays.</summary>
    public string Name => _name ?? "";

    public string LayerName => _layerName ?? "";

    public int Layer { get; }

    /// <summary>Elapsed time over clip length: the integer part counts finished passes, and it keeps growing after a clip ends.</summary>
    public float NormalizedTime { get; }

    /// <summary>Seconds of one pass.</summary>
    public float Length { get; }

    public bool Loop { get; }

    public float Speed { get; }

    /// <summary>True for the state's name or its "Layer.State" full name.</summary>
    public bool IsName(string name)
    {
        if (string.IsNullOrEmpty(Name)) return false;
        if (string.Equals(name, Name, StringComparison.Ordinal)) return true;
        return name.Length == LayerName.Length + 1 + Name.Length
               && name.StartsWith(LayerName, StringComparison.Ordinal)
               && name[LayerName.Length] == '.'
               && name.EndsWith(Name, StringComparison.Ordinal);
    }

    public override string ToString() => $"{LayerName}.{Name} @ {NormalizedTime:0.###}";
}
