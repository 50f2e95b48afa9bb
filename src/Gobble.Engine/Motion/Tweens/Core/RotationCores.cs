/*
 * Animates rotations in two ways over one shared means of access. The base class reads and writes
 * through a transform or a pair of delegates, chosen by Binding, and its subclasses capture a
 * start in Startup and write a result in Apply. The quaternion tween follows one axis by at most
 * half a turn per loop, while the Euler tween moves three angles separately and can pass full
 * turns. Binding must be settled before the timeline starts, as Get and Set do not check for null.
 */
using System.Numerics;
using Gobble.Engine.Mathematics;

namespace Gobble.Engine.Motion.Tweens.Core;

/// <summary>What a rotation tween reads and writes.</summary>
internal enum RotationBinding
{
    Delegates,
    Rotation,
    LocalRotation,
}

/// <summary>Shared access to a rotation through a transform or getter/setter.</summary>
internal abstract class RotationTweenCore : TweenCore
{
    internal RotationBinding Binding;
    internal Transform? Transform;
    internal Func<Quaternion>? Getter;
    internal Action<Quaternion>? Setter;

    internal void Bind(RotationBinding binding, Transform? transform)
    {
        Binding = binding;
        Transform = transform;
        // HasDestroyedTarget examines Target, so it follows the transform; an earlier Target is
        // replaced, by null when no transform is given.
        Target = transform;
    }

    internal override void Clear()
    {
        base.Clear();
        Transform = null;
        Getter = null;
        Setter = null;
    }

    protected Quaternion Get() => Binding switch
    {
        RotationBinding.Rotation => Transform!.Rotation,
        RotationBinding.LocalRotation => Transform!.LocalRotation,
        _ => Getter!(),
    };

    protected void Set(Quaternion value)
    {
        switch (Binding)
        {
            case RotationBinding.Rotation: Transform!.Rotation = value; break;
            case RotationBinding.LocalRotation: Transform!.LocalRotation = value; break;
            default: Setter!(value); break;
        }
    }
}

/// <summary>Turns the shortest way from the start rotation to the end rotation (relative: start × end).</summary>
internal sealed class QuaternionTweenCore : RotationTweenCore
{
    internal Quaternion End;
    private Quaternion _start;
    private Vector3 _axis;
    private float _angle;

    internal override void ReturnToPool(TweenPools pools) => pools.Quaternions.Return(this);

    protected override void Startup()
    {
        _start = Get();
        var end = Relative ? _start * End : End;
        var delta = Quaternion.Normalize(Quaternion.Inverse(_start) * end);
        if (delta.W < 0f) delta = Quaternion.Negate(delta);
        // Rounding can leave W slightly above 1, where Acos would return NaN.
        float w = Math.Clamp(delta.W, -1f, 1f);
        _angle = 2f * MathF.Acos(w);
        float s = MathF.Sqrt(MathF.Max(0f, 1f - w * w));
        // The vector part is the axis times the sine of the half angle, s, so dividing by s gives
        // a unit axis. Near zero there is no usable axis: any will do, as the angle is set to 0
        // below.
        _axis = s > 1e-6f ? new Vector3(delta.X, delta.Y, delta.Z) / s : VectorMath.Up;
        if (s <= 1e-6f) _angle = 0f;
    }

    protected override void Apply(float eased, float linear, int increments)
        => Set(_start * Quaternion.CreateFromAxisAngle(_axis, _angle * (increments + eased)));
}

/// <summary>Interpolates Euler angles, so a tween can turn past 360 degrees (endless spins, relative turns).</summary>
internal sealed class EulerTweenCore : RotationTweenCore
{
    internal Vector3 End;
    private Vector3 _start;
    private Vector3 _change;

    internal override void ReturnToPool(TweenPools pools) => pools.Eulers.Return(this);

    protected override void Startup()
    {
        _start = VectorMath.ToEuler(Get());
        // The difference is not wrapped: from 0 to 720 gives two full turns, where a quaternion
        // would see no turn at all.
        _change = Relative ? End : End - _start;
    }

    protected override void Apply(float eased, float linear, int increments)
    {
        var angles = _start + _change * eased;
        if (increments != 0)
        {
            // Endless incremental spins: keep whole turns out of the float so precision does not drift.
            angles += new Vector3(Turns(_change.X, increments), Turns(_change.Y, increments), Turns(_change.Z, increments));
        }
        Set(VectorMath.Euler(angles));
    }

    /// <summary>
    /// The product is taken in double and only the remainder is kept: 90 degrees after 5 loops is
    /// 450, which gives 90. The sign follows the change, so -90 gives -90.
    /// </summary>
    private static float Turns(float change, int increments) => (float)(change * (double)increments % 360.0);
}
