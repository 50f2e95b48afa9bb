/*
 * Gives rotation tweens one way to read and write, whether the value is a transform's world
 * rotation, its local rotation or something behind delegates. Subclasses call Get and Set from
 * their own timeline steps and need not know the binding. The matching transform or delegates must
 * be present by then, since a missing one throws.
 */
using System.Numerics;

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
        // Also makes the transform the object that HasDestroyedTarget examines, replacing any
        // earlier Target.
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
