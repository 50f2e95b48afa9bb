using System.Numerics;
using Gobble.Engine;
using Gobble.Engine.Motion.Tweens;

namespace Gobble.Visuals.Scenery;

/// <summary>Spins its object for ever while enabled: <c>_direction</c> degrees per turn, <c>_speed</c> turns a second.</summary>
public sealed class Rotatable : Component
{
    [Serialized] private float _speed = 0.2f;
    [Serialized] private Vector3 _direction = new(0f, 360f, 0f);

    protected override void OnEnabled()
    {
        if (!(_speed > 0f)) return;
        Transform.TweenLocalRotate(Transform.LocalEulerAngles + _direction, 1f / _speed, RotateMode.FastBeyond360)
            .SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart);
    }

    protected override void OnDisabled() => Tween.Kill(Transform);
}
