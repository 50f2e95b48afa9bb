using System.Numerics;

namespace Gobble.Engine.Rendering;

/// <summary>A polyline drawn as a camera-facing ribbon, its width and colour blended from start to end.</summary>
public sealed class LineRenderer : Component
{
    private List<Vector3> _positions = new();
    internal int _renderIndex = -1;

    /// <summary>Points of the line, in world space or in the object's space (see <see cref="UseWorldSpace"/>).</summary>
    public List<Vector3> Positions
    {
        get => _positions;
        set => _positions = value ?? new();
    }

    /// <summary>When false, the points move with the object.</summary>
    public bool UseWorldSpace { get; set; } = true;

    /// <summary>Joins the last point back to the first.</summary>
    public bool Loop { get; set; }

    public float StartWidth { get; set; } = 0.1f;

    public float EndWidth { get; set; } = 0.1f;

    public Color StartColor { get; set; } = Color.White;

    public Color EndColor { get; set; } = Color.White;

    /// <summary>Sets both widths.</summary>
    [NotSerialized]
    public float Width
    {
        get => StartWidth;
        set => StartWidth = EndWidth = value;
    }

    /// <summary>Sets both colours.</summary>
    [NotSerialized]
    public Color Color
    {
        get => StartColor;
        set => StartColor = EndColor = value;
    }

    /// <summary>Number of points; growing adds points at the origin, shrinking drops the last ones.</summary>
    [NotSerialized]
    public int PositionCount
    {
        get => _positions.Count;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            if (value < _positions.Count) _positions.RemoveRange(value, _positions.Count - value);
            while (_positions.Count < value) _positions.Add(Vector3.Zero);
        }
    }

    public Vector3 GetPosition(int index) => _positions[CheckIndex(index)];

    public void SetPosition(int index, Vector3 position) => _positions[CheckIndex(index)] = position;

    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        _positions.Clear();
        _positions.AddRange(positions);
    }

    /// <summary>World position of point <paramref name="index"/>.</summary>
    public Vector3 GetWorldPosition(int index) => UseWorldSpace ? _positions[index] : Transform.TransformPoint(_positions[index]);

    private int CheckIndex(int index)
    {
        if ((uint)index >= (uint)_positions.Count)
            throw new ArgumentOutOfRangeException(nameof(index), $"Line of '{GameObject.Name}' has {_positions.Count} points, got index {index}.");
        return index;
    }

    protected internal override void OnEnabled() => Ctx.Rendering.Add(this);

    protected internal override void OnDisabled() => Ctx.Rendering.Remove(this);
}
