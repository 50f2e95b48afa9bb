using System.Numerics;

namespace Gobble.Engine.Motion.Tweens;

public partial class Tween
{
    /// <summary>The tween manager of the current engine context.</summary>
    public static TweenManager Manager => EngineContext.Current.Tweens;

    public static Tween To(Func<float> getter, Action<float> setter, float endValue, float duration)
        => Manager.To(getter, setter, endValue, duration);

    public static Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration)
        => Manager.To(getter, setter, endValue, duration);

    public static Tween To(Func<Color> getter, Action<Color> setter, Color endValue, float duration)
        => Manager.To(getter, setter, endValue, duration);

    public static Tween To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion endValue, float duration)
        => Manager.To(getter, setter, endValue, duration);

    /// <summary>Tweens only the alpha of a colour.</summary>
    public static Tween ToAlpha(Func<Color> getter, Action<Color> setter, float endAlpha, float duration)
        => Manager.ToAlpha(getter, setter, endAlpha, duration);

    /// <summary>Feeds values from <paramref name="from"/> to <paramref name="to"/> to <paramref name="onValue"/>.</summary>
    public static Tween Float(float from, float to, float duration, Action<float> onValue)
        => Manager.Float(from, to, duration, onValue);

    public static Tween DelayedCall(float delay, Action callback, bool realTime = false)
        => Manager.DelayedCall(delay, callback, realTime);

    public static Sequence Sequence() => Manager.Sequence();

    /// <summary>Kills all tweens of a target (the object a tween animates) or id; returns how many.</summary>
    public static int Kill(object targetOrId, bool complete = false) => ManagerOf(targetOrId)?.Kill(targetOrId, complete) ?? 0;

    /// <summary>Completes all tweens of a target or id; returns how many.</summary>
    public static int Complete(object targetOrId) => ManagerOf(targetOrId)?.Complete(targetOrId) ?? 0;

    public static int Pause(object targetOrId) => ManagerOf(targetOrId)?.Pause(targetOrId) ?? 0;

    public static int Play(object targetOrId) => ManagerOf(targetOrId)?.Play(targetOrId) ?? 0;

    public static bool IsTweening(object targetOrId) => ManagerOf(targetOrId)?.IsTweening(targetOrId) ?? false;

    public static int KillAll(bool complete = false) => EngineContext.HasCurrent ? Manager.KillAll(complete) : 0;

    // A component or object belongs to one context; its tweens live there even when another context is current.
    private static TweenManager? ManagerOf(object targetOrId)
    {
        ArgumentNullException.ThrowIfNull(targetOrId);
        if (targetOrId is Component { Owner: not null } c) return c.Owner.Ctx.Tweens;
        if (targetOrId is GameObject go) return go.Ctx.Tweens;
        return EngineContext.HasCurrent ? EngineContext.Current.Tweens : null;
    }
}
