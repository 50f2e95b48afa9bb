using System.Numerics;
using Gobble.Engine;
using Gobble.Engine.Motion.Tweens;

namespace Gobble.Scripting;

/// <summary>Moves the target by an offset; with <see cref="_useLocal"/> each application moves on from where the target is.</summary>
public sealed class LocalMoveTransform : TransformTweener
{
    public Vector3 _offset = new(0f, 0.5f, 0f);

    public bool _useLocal = true;

    public TweenParameters _tweenParameters = new();

    public override void Apply(Transform target)
    {
        ArgumentNullException.ThrowIfNull(target);
        Tween.Kill(target);
        var from = _useLocal ? target.LocalPosition : InitialValue;
        _tweenParameters.Apply(target.TweenLocalMove(from + _offset, _tweenParameters.Duration));
    }
}
