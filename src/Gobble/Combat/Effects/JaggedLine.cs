using System.Numerics;
using Gobble.Engine;
using Gobble.Engine.Rendering;

namespace Gobble.Combat.Effects;

/// <summary>
/// Makes a line crackle like lightning: its points run from <see cref="_from"/> to <see cref="_to"/> (the line's
/// own space) and every <see cref="_interval"/> seconds the inner ones jump to new random offsets.
/// </summary>
public sealed class JaggedLine : Component
{
    public LineRenderer? _line;

    public Vector3 _from;

    public Vector3 _to = new(0f, 0f, 1f);

    public int _points = 8;

    /// <summary>Largest sideways offset of an inner point, metres.</summary>
    public float _jitter = 0.25f;

    public float _interval = 0.05f;

    private double _next;

    protected override void OnCreated()
    {
        _line ??= GetComponent<LineRenderer>();
        if (_line is null) Enabled = false;
        else _line.PositionCount = Math.Max(2, _points);
    }

    protected override void OnEnabled() => _next = 0;

    protected override void OnUpdate()
    {
        var line = _line.OrNull();
        if (line is null || Time.FrameTime < _next) return;
        _next = Time.FrameTime + _interval;
        Crackle(line);
    }

    private void Crackle(LineRenderer line)
    {
        int n = line.PositionCount;
        var random = Ctx.Random;
        var along = _to - _from;
        var side = Vector3.Cross(along, MathF.Abs(along.Y) > 0.9f * along.Length() ? Vector3.UnitX : Vector3.UnitY);
        side = side.LengthSquared() > 1e-8f ? Vector3.Normalize(side) : Vector3.UnitX;
        var other = Vector3.Cross(along, side);
        other = other.LengthSquared() > 1e-8f ? Vector3.Normalize(other) : Vector3.UnitY;
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / (n - 1);
            var p = _from + along * t;
            if (i > 0 && i < n - 1) p += side * random.Range(-_jitter, _jitter) + other * random.Range(-_jitter, _jitter);
            line.SetPosition(i, p);
        }
    }
}
