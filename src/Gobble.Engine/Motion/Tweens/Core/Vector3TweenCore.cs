using System.Numerics;

namespace Gobble.Engine.Motion.Tweens.Core;

/// <summary>What a vector tween reads and writes.</summary>
internal enum Vector3Binding
{
    Delegates,
    Position,
    LocalPosition,
    LocalScale,
}

/// <summary>How a vector tween moves between its start and end.</summary>
internal enum Vector3Motion
{
    Lerp,
    /// <summary>Straight to the end with parabolic hops added on Y.</summary>
    Jump,
    /// <summary>Swings around the start value in the punch direction and settles back on it.</summary>
    Punch,
}

/// <summary>Tween of a vector: transform position, local position and scale (whole or per axis), jumps and punches.</summary>
internal sealed class Vector3TweenCore : TweenCore
{
    internal Vector3Binding Binding;
    internal Transform? Transform;
    internal Func<Vector3>? Getter;
    internal Action<Vector3>? Setter;
    internal AxisMask Axes;
    internal Vector3Motion Motion;
    internal Vector3 Start;
    internal Vector3 End;
    internal Vector3 Change;
    internal Vector3 FromValue;
    internal bool HasFrom;
    internal float JumpHeight;
    internal int JumpCount;
    internal int Vibrato;
    internal float Elasticity;

    internal override void ReturnToPool(TweenPools pools) => pools.Vectors.Return(this);

    internal void Setup(Vector3Binding binding, Transform? transform, Vector3 end)
    {
        Binding = binding;
        Transform = transform;
        Target = transform;
        End = end;
        Axes = AxisMask.All;
        Motion = Vector3Motion.Lerp;
        HasFrom = false;
    }

    internal override void Clear()
    {
        base.Clear();
        Transform = null;
        Getter = null;
        Setter = null;
        HasFrom = false;
    }

    protected override void Startup()
    {
        Start = HasFrom ? FromValue : Get();
        Change = Motion == Vector3Motion.Punch || Relative ? End : End - Start;
    }

    protected override void Apply(float eased, float linear, int increments)
    {
        Vector3 value;
        switch (Motion)
        {
            case Vector3Motion.Jump:
            {
                value = Start + Change * (increments + eased);
                float hop = linear * JumpCount;
                float f = hop - MathF.Floor(hop);
                if (linear >= 1f) f = 0f;
                value.Y += JumpHeight * 4f * f * (1f - f);
                break;
            }
            case Vector3Motion.Punch:
                value = Start + Change * PunchWave(linear, Vibrato, Elasticity);
                break;
            default:
                value = Start + Change * (increments + eased);
                break;
        }
        Set(value);
    }

    /// <summary>
    /// Offset factor of a punch at linear progress <paramref name="t"/>: <paramref name="vibrato"/> half swings (at least one),
    /// each weaker than the one before; swings against the punch are scaled by <paramref name="elasticity"/>. 0 at both ends.
    /// </summary>
    internal static float PunchWave(float t, int vibrato, float elasticity)
    {
        if (t <= 0f || t >= 1f) return 0f;
        int swings = Math.Max(1, vibrato);
        float u = t * swings;
        int k = Math.Min((int)u, swings - 1);
        float amplitude = 1f - (float)k / swings;
        float wave = MathF.Sin(MathF.PI * (u - k));
        return (k & 1) == 0 ? amplitude * wave : -amplitude * wave * Math.Clamp(elasticity, 0f, 1f);
    }

    internal override bool SetFrom(bool relative)
    {
        if (Started || Motion != Vector3Motion.Lerp) return false;
        var current = Get();
        FromValue = relative ? current + End : Merge(current, End);
        End = current;
        Relative = false;
        HasFrom = true;
        Set(FromValue);
        return true;
    }

    private Vector3 Get() => Binding switch
    {
        Vector3Binding.Position => Transform!.Position,
        Vector3Binding.LocalPosition => Transform!.LocalPosition,
        Vector3Binding.LocalScale => Transform!.LocalScale,
        _ => Getter!(),
    };

    private void Set(Vector3 value)
    {
        if (Axes != AxisMask.All) value = Merge(Get(), value);
        switch (Binding)
        {
            case Vector3Binding.Position: Transform!.Position = value; break;
            case Vector3Binding.LocalPosition: Transform!.LocalPosition = value; break;
            case Vector3Binding.LocalScale: Transform!.LocalScale = value; break;
            default: Setter!(value); break;
        }
    }

    /// <summary>Takes the masked axes from <paramref name="value"/> and the rest from <paramref name="current"/>.</summary>
    private Vector3 Merge(Vector3 current, Vector3 value) => new(
        (Axes & AxisMask.X) != 0 ? value.X : current.X,
        (Axes & AxisMask.Y) != 0 ? value.Y : current.Y,
        (Axes & AxisMask.Z) != 0 ? value.Z : current.Z);
}
