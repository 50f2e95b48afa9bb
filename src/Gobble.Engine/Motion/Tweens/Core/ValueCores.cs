/*
 * Supplies the tweens for plain values: one number, one colour, and a wait that writes nothing.
 * The inherited timeline handles delay, loops and callbacks, calling Startup once to capture the
 * start and Apply to write each new value. Number and colour both store a start and a change, so a
 * relative tween simply uses End as the change. Their Clear methods drop delegates before the core
 * is pooled.
 */
using Gobble.Engine.Rendering;

namespace Gobble.Engine.Motion.Tweens.Core;

/// <summary>What a float tween reads and writes.</summary>
internal enum FloatBinding
{
    Delegates,
    CameraFieldOfView,
}

/// <summary>Tween of one float through getter/setter or a known property.</summary>
internal sealed class FloatTweenCore : TweenCore
{
    internal FloatBinding Binding;
    internal Camera? Camera;
    internal Func<float>? Getter;
    internal Action<float>? Setter;
    internal float Start;
    internal float End;
    internal float Change;
    internal float FromValue;
    internal bool HasFrom;

    internal override void ReturnToPool(TweenPools pools) => pools.Floats.Return(this);

    internal override void Clear()
    {
        base.Clear();
        Camera = null;
        Getter = null;
        Setter = null;
        HasFrom = false;
    }

    protected override void Startup()
    {
        // After SetFrom the stored value is used, so changes made to the property during the delay
        // do not shift the start.
        Start = HasFrom ? FromValue : Get();
        Change = Relative ? End : End - Start;
    }

    protected override void Apply(float eased, float linear, int increments) => Set(Start + Change * (increments + eased));

    internal override bool SetFrom(bool relative)
    {
        // Once started, Start and Change are fixed and swapping the ends would have no effect on
        // them.
        if (Started) return false;
        float current = Get();
        FromValue = relative ? current + End : End;
        End = current;
        Relative = false;
        HasFrom = true;
        Set(FromValue);
        return true;
    }

    /// <summary>
    /// Without a getter the start falls back to FromValue, so a tween with only a setter still
    /// works.
    /// </summary>
    private float Get() => Binding switch
    {
        FloatBinding.CameraFieldOfView => Camera!.FieldOfView,
        _ => Getter is not null ? Getter() : FromValue,
    };

    private void Set(float value)
    {
        if (Binding == FloatBinding.CameraFieldOfView) Camera!.FieldOfView = value;
        else Setter?.Invoke(value);
    }
}

/// <summary>Tween of a colour through getter/setter, optionally of its alpha only.</summary>
internal sealed class ColorTweenCore : TweenCore
{
    internal Func<Color>? Getter;
    internal Action<Color>? Setter;
    internal bool AlphaOnly;
    internal Color Start;
    internal Color End;
    private Color _change;

    internal override void ReturnToPool(TweenPools pools) => pools.Colors.Return(this);

    internal override void Clear()
    {
        base.Clear();
        Getter = null;
        Setter = null;
    }

    protected override void Startup()
    {
        Start = Getter!();
        _change = Relative
            ? End
            : new Color(End.R - Start.R, End.G - Start.G, End.B - Start.B, End.A - Start.A);
    }

    protected override void Apply(float eased, float linear, int increments)
    {
        // Earlier incremental loops count as whole changes: halfway through the third loop, a
        // linear ease gives 2 + 0.5 = 2.5.
        float k = increments + eased;
        float a = Start.A + _change.A * k;
        if (AlphaOnly)
        {
            Setter!(Getter!() with { A = a });
            return;
        }
        Setter!(new Color(Start.R + _change.R * k, Start.G + _change.G * k, Start.B + _change.B * k, a));
    }
}

/// <summary>A tween with no value: a timed wait whose callbacks do the work (delayed calls).</summary>
internal sealed class IntervalTweenCore : TweenCore
{
    /// <summary>
    /// Startup and Apply stay the empty base versions, while the timeline still counts Duration and
    /// raises the callbacks.
    /// </summary>
    internal override void ReturnToPool(TweenPools pools) => pools.Intervals.Return(this);
}
