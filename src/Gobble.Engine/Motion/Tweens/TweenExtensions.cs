using Gobble.Engine.Motion.Curves;

namespace Gobble.Engine.Motion.Tweens;

/// <summary>Fluent setup of tweens and sequences: each call returns the same handle. Calls on a dead handle do nothing.</summary>
public static class TweenExtensions
{
    public static T SetEase<T>(this T tween, Ease ease) where T : Tween
    {
        if (tween.Core is { } c)
        {
            c.Ease = ease == Ease.Unset ? c.Manager.DefaultEase : ease;
            c.EaseCurve = null;
        }
        return tween;
    }

    /// <summary>An ease with its overshoot (Back) or amplitude and period (Elastic).</summary>
    public static T SetEase<T>(this T tween, Ease ease, float overshootOrAmplitude, float period = 0f) where T : Tween
    {
        tween.SetEase(ease);
        if (tween.Core is { } c)
        {
            c.Overshoot = overshootOrAmplitude;
            c.Period = period;
        }
        return tween;
    }

    /// <summary>Eases by a curve whose key range stands for the tween's 0..1 progress.</summary>
    public static T SetEase<T>(this T tween, Curve curve) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(curve);
        if (tween.Core is { } c) c.EaseCurve = curve;
        return tween;
    }

    /// <summary>Seconds to wait before the first loop (once, not before every loop).</summary>
    public static T SetDelay<T>(this T tween, float seconds) where T : Tween
    {
        if (tween.Core is { } c) c.Delay = float.IsFinite(seconds) ? MathF.Max(0f, seconds) : 0f;
        return tween;
    }

    /// <summary>Number of loops (-1 endless); 0 counts as 1.</summary>
    public static T SetLoops<T>(this T tween, int loops, LoopType loopType = LoopType.Restart) where T : Tween
    {
        if (tween.Core is { } c)
        {
            if (loops < 0 && c.Parent is not null) throw new InvalidOperationException("A tween inside a sequence cannot loop endlessly.");
            c.Loops = loops < 0 ? -1 : Math.Max(1, loops);
            c.LoopType = loopType;
        }
        return tween;
    }

    /// <summary>Where in the frame the tween advances, and whether it runs on real time (unaffected by the time scale).</summary>
    public static T SetUpdate<T>(this T tween, TweenUpdatePhase phase, bool realTime = false) where T : Tween
    {
        if (tween.Core is { } c)
        {
            c.SetPhase(phase);
            c.RealTime = realTime;
        }
        return tween;
    }

    /// <summary>Runs on real time, so it keeps playing at time scale 0 (in the per-frame phases).</summary>
    public static T SetRealTime<T>(this T tween, bool realTime = true) where T : Tween
    {
        if (tween.Core is { } c) c.RealTime = realTime;
        return tween;
    }

    /// <summary>The end value is an offset from the start value (read when the tween starts).</summary>
    public static T SetRelative<T>(this T tween, bool relative = true) where T : Tween
    {
        if (tween.Core is { Started: false } c) c.Relative = relative;
        return tween;
    }

    /// <summary>With false the tween stays alive at its end, to be restarted or rewound.</summary>
    public static T SetAutoKill<T>(this T tween, bool autoKill) where T : Tween
    {
        if (tween.Core is { } c) c.AutoKill = autoKill;
        return tween;
    }

    /// <summary>The object the tween animates: what <see cref="Tween.Kill(object, bool)"/> matches, and destroyed objects stop it.</summary>
    public static T SetTarget<T>(this T tween, object? target) where T : Tween
    {
        if (tween.Core is { } c) c.Target = target;
        return tween;
    }

    /// <summary>An extra key that <see cref="Tween.Kill(object, bool)"/> and the other target calls match.</summary>
    public static T SetId<T>(this T tween, object? id) where T : Tween
    {
        if (tween.Core is { } c) c.Id = id;
        return tween;
    }

    /// <summary>Speed of this tween (2 plays twice as fast).</summary>
    public static T SetTimeScale<T>(this T tween, float timeScale) where T : Tween
    {
        if (tween.Core is { } c) c.TimeScale = float.IsFinite(timeScale) ? MathF.Max(0f, timeScale) : 1f;
        return tween;
    }

    /// <summary>Plays backwards: from the given end value (set at once) to the current value. Value tweens only.</summary>
    public static T From<T>(this T tween, bool relative = false) where T : Tween
    {
        if (tween.Core is { } c && !c.SetFrom(relative))
            c.Manager.WarnFromUnsupported(c);
        return tween;
    }

    /// <summary>Called once, when the delay is over and the start values are read.</summary>
    public static T OnStart<T>(this T tween, Action callback) where T : Tween
    {
        if (tween.Core is { } c) c.OnStart = callback;
        return tween;
    }

    /// <summary>Called after every update that applied a value.</summary>
    public static T OnUpdate<T>(this T tween, Action callback) where T : Tween
    {
        if (tween.Core is { } c) c.OnUpdate = callback;
        return tween;
    }

    /// <summary>Called at the end of every loop.</summary>
    public static T OnStepComplete<T>(this T tween, Action callback) where T : Tween
    {
        if (tween.Core is { } c) c.OnStepComplete = callback;
        return tween;
    }

    /// <summary>Called when the last loop ends (or <see cref="Tween.Complete()"/> is called); never for a killed tween.</summary>
    public static T OnComplete<T>(this T tween, Action callback) where T : Tween
    {
        if (tween.Core is { } c) c.OnComplete = callback;
        return tween;
    }

    /// <summary>Called when the tween dies: killed, completed with auto-kill, or stopped because its target was destroyed.</summary>
    public static T OnKill<T>(this T tween, Action callback) where T : Tween
    {
        if (tween.Core is { } c) c.OnKill = callback;
        return tween;
    }
}
