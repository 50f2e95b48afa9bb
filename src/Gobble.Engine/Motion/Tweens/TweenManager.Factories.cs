/*
 * Builds tweens by renting a core from the pool of its value kind, filling in where values come
 * from and go to, the end value and the duration, then wrapping it in a handle. Rent also lists
 * the core under its update phase, so the next pass of that phase finds it without a separate
 * start call. Public factories work through caller delegates, while the internal ones bind a
 * camera or transform directly. Replay skips renting and rewinds a core that is still alive.
 */
using System.Numerics;
using Gobble.Engine.Motion.Tweens.Core;
using Gobble.Engine.Rendering;

namespace Gobble.Engine.Motion.Tweens;

public sealed partial class TweenManager
{
    /// <summary>
    /// Both flags belong to one manager: the first misuse of each kind is logged, and repeats,
    /// perhaps every frame, stay out of the log.
    /// </summary>
    private bool _warnedNested;
    private bool _warnedFrom;

    /// <summary>Tweens a float read by <paramref name="getter"/> and written by <paramref name="setter"/>.</summary>
    public Tween To(Func<float> getter, Action<float> setter, float endValue, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var c = Rent(Pools.Floats);
        c.Binding = FloatBinding.Delegates;
        c.Getter = getter;
        c.Setter = setter;
        c.End = endValue;
        // With no fixed start, the value is read through the getter when the tween starts, after
        // any delay, not when this method is called.
        c.HasFrom = false;
        c.Duration = CheckDuration(duration);
        return new Tween(c);
    }

    public Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var c = Rent(Pools.Vectors);
        c.Setup(Vector3Binding.Delegates, null, endValue);
        c.Getter = getter;
        c.Setter = setter;
        c.Duration = CheckDuration(duration);
        return new Tween(c);
    }

    public Tween To(Func<Color> getter, Action<Color> setter, Color endValue, float duration)
        => ColorTween(getter, setter, endValue, duration, alphaOnly: false);

    /// <summary>Tweens only the alpha of a colour (fades), leaving its other channels as they are each frame.</summary>
    public Tween ToAlpha(Func<Color> getter, Action<Color> setter, float endAlpha, float duration)
        => ColorTween(getter, setter, new Color(0, 0, 0, endAlpha), duration, alphaOnly: true);

    /// <summary>Turns the shortest way to <paramref name="endValue"/>.</summary>
    public Tween To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion endValue, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var c = Rent(Pools.Quaternions);
        c.Bind(RotationBinding.Delegates, null);
        c.Getter = getter;
        c.Setter = setter;
        c.End = endValue;
        c.Duration = CheckDuration(duration);
        return new Tween(c);
    }

    /// <summary>Feeds values from <paramref name="from"/> to <paramref name="to"/> to <paramref name="onValue"/>; animates nothing itself.</summary>
    public Tween Float(float from, float to, float duration, Action<float> onValue)
    {
        ArgumentNullException.ThrowIfNull(onValue);
        var c = Rent(Pools.Floats);
        c.Binding = FloatBinding.Delegates;
        // Nothing needs reading here: HasFrom makes FromValue the start, so the getter can be
        // null.
        c.Getter = null;
        c.Setter = onValue;
        c.FromValue = from;
        c.HasFrom = true;
        c.End = to;
        c.Duration = CheckDuration(duration);
        return new Tween(c);
    }

    /// <summary>Calls <paramref name="callback"/> once after <paramref name="delay"/> seconds; killing the tween cancels it.</summary>
    public Tween DelayedCall(float delay, Action callback, bool realTime = false)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var c = Rent(Pools.Intervals);
        c.Duration = CheckDuration(delay);
        c.Ease = Ease.Linear;
        c.RealTime = realTime;
        // The callback sits in the ordinary completion slot, so calling OnComplete on the returned
        // handle replaces it instead of adding a second one.
        c.OnComplete = callback;
        return new Tween(c);
    }

    /// <summary>A new empty sequence.</summary>
    public Sequence Sequence()
    {
        var c = Rent(Pools.Sequences);
        c.Reset();
        return new Sequence(c);
    }

    internal Tween Float(Camera camera, float endValue, float duration)
    {
        var c = Rent(Pools.Floats);
        c.Binding = FloatBinding.CameraFieldOfView;
        c.Camera = camera;
        // As the target, the camera is what Kill, Pause and the other target calls match, and its
        // destruction ends the tween in the next pass.
        c.Target = camera;
        c.End = endValue;
        c.HasFrom = false;
        c.Duration = CheckDuration(duration);
        return new Tween(c);
    }

    /// <summary>
    /// Returns the core itself, the type Replay takes, instead of a handle. Once killed, a core
    /// goes back to its pool and may serve another tween, so a kept reference must not outlive the
    /// tween.
    /// </summary>
    internal Vector3TweenCore Vector(Vector3Binding binding, Transform transform, Vector3 end, float duration)
    {
        var c = Rent(Pools.Vectors);
        c.Setup(binding, transform, end);
        c.Duration = CheckDuration(duration);
        return c;
    }

    internal Tween Rotation(RotationBinding binding, Transform transform, Quaternion end, float duration)
    {
        var c = Rent(Pools.Quaternions);
        c.Bind(binding, transform);
        c.End = end;
        c.Duration = CheckDuration(duration);
        return new Tween(c);
    }

    /// <summary>
    /// The end stays as angles, so a whole extra turn, which a quaternion orientation cannot
    /// express, is kept in the number.
    /// </summary>
    internal Tween Euler(RotationBinding binding, Transform transform, Vector3 endAngles, float duration)
    {
        var c = Rent(Pools.Eulers);
        c.Bind(binding, transform);
        c.End = endAngles;
        c.Duration = CheckDuration(duration);
        return new Tween(c);
    }

    private Tween ColorTween(Func<Color> getter, Action<Color> setter, Color endValue, float duration, bool alphaOnly)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var c = Rent(Pools.Colors);
        c.Getter = getter;
        c.Setter = setter;
        c.End = endValue;
        // When set, only the alpha of the end value counts, so the zero red, green and blue passed
        // by ToAlpha do not darken the colour.
        c.AlphaOnly = alphaOnly;
        c.Duration = CheckDuration(duration);
        return new Tween(c);
    }

    /// <summary>Plays a live top-level vector tween again from its current value, listed last like a new tween.</summary>
    internal bool Replay(Vector3TweenCore c, Vector3 end, float duration)
    {
        // A dead core may already be waiting for its pool, and a nested one is driven by its
        // sequence; neither is touched and the caller gets false.
        if (!c.Active || c.Parent is not null) return false;
        c.End = end;
        c.HasFrom = false;
        c.Duration = CheckDuration(duration);
        c.Elapsed = 0f;
        c.CompletedLoops = 0;
        // Clearing Started makes the next advance read the start value afresh. Ease, delay, loops
        // and callbacks are not changed here.
        c.Started = false;
        c.Completed = false;
        c.Playing = true;
        // Same place in its pass as a tween started now: after every tween started before.
        if (c.Slot >= 0) Move(c, c.Phase);
        return true;
    }

    /// <summary>
    /// NaN is tested first because MathF.Max would pass it through. Negative durations become 0, so
    /// -2 gives 0, and positive infinity becomes the largest finite float.
    /// </summary>
    private static float CheckDuration(float duration)
    {
        if (float.IsNaN(duration)) throw new ArgumentOutOfRangeException(nameof(duration), duration, "A tween's duration must be a number.");
        return float.IsPositiveInfinity(duration) ? float.MaxValue : MathF.Max(0f, duration);
    }

    internal void WarnNested()
    {
        if (_warnedNested) return;
        _warnedNested = true;
        _ctx.Log.Warning("A tween inside a sequence is controlled by its sequence; the call was ignored.");
    }

    /// <summary>
    /// Reached from the From extension when the core's SetFrom refuses; the tween itself is left as
    /// it was.
    /// </summary>
    internal void WarnFromUnsupported(TweenCore c)
    {
        if (_warnedFrom) return;
        _warnedFrom = true;
        _ctx.Log.Warning($"From() works only on value tweens that have not started yet ({c}).");
    }
}
