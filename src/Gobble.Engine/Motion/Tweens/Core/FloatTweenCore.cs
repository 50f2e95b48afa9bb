/*
 * Moves one number, a camera's field of view or a value behind delegates, from a start to an end.
 * Startup fixes Start and Change once the delay is over, and Apply turns progress into a value;
 * Get and Set hide which binding is in use. SetFrom can swap the ends before the start, and
 * Startup then takes FromValue instead of reading.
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
        Start = HasFrom ? FromValue : Get();
        Change = Relative ? End : End - Start;
    }

    protected override void Apply(float eased, float linear, int increments) => Set(Start + Change * (increments + eased));

    internal override bool SetFrom(bool relative)
    {
        if (Started) return false;
        float current = Get();
        FromValue = relative ? current + End : End;
        // The current value becomes the goal: with current 2, End 5 and relative set, the tween
        // jumps to 7 and plays to 2. Relative must go, or Startup would take that 2 as an offset.
        End = current;
        Relative = false;
        HasFrom = true;
        Set(FromValue);
        return true;
    }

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
