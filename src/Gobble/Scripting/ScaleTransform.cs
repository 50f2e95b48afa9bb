/*
 * Snaps the target to the start scale, then tweens it to the end scale, so each call replays the
 * whole pop.
 */
using System.Numerics;
using Gobble.Engine;
using Gobble.Engine.Motion.Tweens;

namespace Gobble.Scripting;

/// <summary>Scales the target from <see cref="TransformTweener.InitialValue"/> to <see cref="_targetValue"/> (a pop-in).</summary>
public sealed class ScaleTransform : TransformTweener
{
    public Vector3 _targetValue = Vector3.One;

    public TweenParameters _tweenParameters = new();

    public override void Apply(Transform target)
    {
        ArgumentNullException.ThrowIfNull(target);
        target.LocalScale = InitialValue;
        // Ends tweens targeting this transform, so an earlier pop cannot compete with the new one.
        Tween.Kill(target);
        _tweenParameters.Apply(target.TweenScale(_targetValue, _tweenParameters.Duration));
    }
}
