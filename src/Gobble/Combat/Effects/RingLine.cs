using System.Numerics;
using Gobble.Engine;
using Gobble.Engine.Rendering;

namespace Gobble.Combat.Effects;

/// <summary>Lays its line out as a closed circle of <see cref="_radius"/> on the object's ground plane (x, z).</summary>
public sealed class RingLine : Component
{
    public LineRenderer? _line;

    public float _radius = 0.5f;

    public int _segments = 32;

    protected override void OnCreated()
    {
        _line ??= GetComponent<LineRenderer>();
        if (_line is null) return;
        int n = Math.Max(3, _segments);
        _line.Loop = true;
        _line.PositionCount = n;
        for (int i = 0; i < n; i++)
        {
            float a = MathF.Tau * i / n;
            _line.SetPosition(i, new Vector3(MathF.Cos(a) * _radius, 0f, MathF.Sin(a) * _radius));
        }
    }
}
