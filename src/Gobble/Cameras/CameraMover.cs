using System.Numerics;
using Gobble.Engine;
using Gobble.Engine.Motion.Tweens;

namespace Gobble.Cameras;

/// <summary>Eases its object (the camera) towards a point, a fraction of the gap per call.</summary>
public sealed class CameraMover : Component
{
    [Serialized] private Vector3 _availableDirections = Vector3.One;

    /// <summary>
    /// Moves the fraction <paramref name="speed"/> (clamped to 0..1) of the way to <paramref name="target"/> over
    /// <paramref name="time"/> seconds, advanced in the physics step. An axis with an available direction of 0 is pulled to 0.
    /// </summary>
    public Tween MoveTowards(Vector3 target, float speed, float time, Action? onComplete)
    {
        float s = Math.Clamp(speed, 0f, 1f);
        var p = Transform.Position;
        var point = p + s * (GetTargetPosition(target) - p);
        var tween = Transform.TweenMove(point, time).SetEase(Ease.Linear).SetUpdate(TweenUpdatePhase.FixedStep);
        if (onComplete is not null) tween.OnComplete(onComplete);
        return tween;
    }

    /// <summary>Puts the camera at <paramref name="target"/> (through the available directions) at once, dropping any move in flight.</summary>
    public void Place(Vector3 target)
    {
        Ctx.Tweens.Kill(Transform);
        Transform.Position = GetTargetPosition(target);
    }

    public Vector3 GetTargetPosition(Vector3 movement) => movement * _availableDirections;
}
