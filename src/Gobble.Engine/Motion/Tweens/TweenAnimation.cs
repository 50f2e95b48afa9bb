using System.Numerics;

namespace Gobble.Engine.Motion.Tweens;

/// <summary>What a <see cref="TweenAnimation"/> animates.</summary>
public enum TweenAnimationKind
{
    Move,
    LocalMove,
    Scale,
    Rotate,
    LocalRotate,
    PunchScale,
    PunchPosition,
}

/// <summary>
/// A tween set up in the scene: kind, end value, timing and easing are designer data. It plays on its first frame
/// when <see cref="AutoPlay"/> is set, and raises <see cref="Completed"/> at its end, so several can be chained.
/// </summary>
public sealed class TweenAnimation : Component
{
    public TweenAnimationKind Kind = TweenAnimationKind.Move;

    /// <summary>Animated transform; the component's own when unset.</summary>
    public Transform? TargetTransform;

    /// <summary>End position, scale, Euler angles or punch, by <see cref="Kind"/>.</summary>
    public Vector3 EndValue;

    public float Duration = 1f;

    public float Delay;

    public Ease Ease = Ease.OutQuad;

    public int Loops = 1;

    public LoopType LoopType = LoopType.Restart;

    public bool IsRelative;

    /// <summary>Plays from <see cref="EndValue"/> to the current value instead.</summary>
    public bool IsFrom;

    public bool AutoPlay = true;

    public bool AutoKill = true;

    public TweenUpdatePhase UpdatePhase = TweenUpdatePhase.Update;

    public bool RealTime;

    public RotateMode RotateMode = RotateMode.Fast;

    public int Vibrato = 10;

    public float Elasticity = 1f;

    private Tween? _tween;

    /// <summary>The tween made by the last play, if it is still alive.</summary>
    public Tween? CurrentTween => _tween is { IsActive: true } ? _tween : null;

    /// <summary>Raised each time the animation reaches its end.</summary>
    public event Action? Completed;

    protected internal override void OnStart()
    {
        if (AutoPlay) Play();
    }

    protected internal override void OnDestroyed() => _tween?.Kill();

    /// <summary>Plays the animation: resumes a paused one, replays a finished one, or starts a new one.</summary>
    public void Play()
    {
        var t = CurrentTween;
        if (t is null) CreateTween().Play();
        else if (t.IsComplete) t.Restart();
        else t.Play();
    }

    /// <summary>Plays again from the start values.</summary>
    public void Restart()
    {
        if (CurrentTween is { } t) t.Restart();
        else CreateTween().Play();
    }

    public void Pause() => CurrentTween?.Pause();

    public void Complete() => CurrentTween?.Complete();

    public void Kill(bool complete = false) => CurrentTween?.Kill(complete);

    /// <summary>Makes the tween from the current settings, paused; a previous one is killed.</summary>
    public Tween CreateTween()
    {
        _tween?.Kill();
        var target = TargetTransform.OrNull() ?? Transform;
        var t = Kind switch
        {
            TweenAnimationKind.LocalMove => target.TweenLocalMove(EndValue, Duration),
            TweenAnimationKind.Scale => target.TweenScale(EndValue, Duration),
            TweenAnimationKind.Rotate => target.TweenRotate(EndValue, Duration, RotateMode),
            TweenAnimationKind.LocalRotate => target.TweenLocalRotate(EndValue, Duration, RotateMode),
            TweenAnimationKind.PunchScale => target.TweenPunchScale(EndValue, Duration, Vibrato, Elasticity),
            TweenAnimationKind.PunchPosition => target.TweenPunchPosition(EndValue, Duration, Vibrato, Elasticity),
            _ => target.TweenMove(EndValue, Duration),
        };
        t.SetEase(Ease).SetDelay(Delay).SetLoops(Loops, LoopType).SetRelative(IsRelative).SetAutoKill(AutoKill)
            .SetUpdate(UpdatePhase, RealTime).OnComplete(() => Completed?.Invoke());
        if (IsFrom) t.From(IsRelative);
        t.Pause();
        _tween = t;
        return t;
    }
}
