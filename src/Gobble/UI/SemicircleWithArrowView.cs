using System.Numerics;
using Gobble.Engine;

namespace Gobble.UI;

/// <summary>A needle over a half dial: 0 turns it <see cref="_maximumAngle"/> one way, 1 the same the other way.</summary>
public sealed class SemicircleWithArrowView : DirectionalFloatView
{
    public Transform? _arrow;

    public float _maximumAngle = 90f;

    [NotSerialized] public Vector3 _initialAngles;

    protected override void OnCreated()
    {
        if (_arrow is not null) _initialAngles = _arrow.LocalEulerAngles;
    }

    protected override void InternalSetValue(float value)
    {
        if (_arrow is null) return;
        float from = _initialAngles.Z + _maximumAngle, to = _initialAngles.Z - _maximumAngle;
        var angles = _arrow.LocalEulerAngles;
        _arrow.LocalEulerAngles = angles with { Z = from + (to - from) * value };
    }
}
