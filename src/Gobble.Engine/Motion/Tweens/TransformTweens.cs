using System.Numerics;
using Gobble.Engine.Mathematics;
using Gobble.Engine.Motion.Tweens.Core;
using Gobble.Engine.Rendering;

namespace Gobble.Engine.Motion.Tweens;

/// <summary>Tweens of transforms and cameras. The transform (or camera) is the tween's target.</summary>
public static class TransformTweens
{
    /// <summary>Moves to a world position.</summary>
    public static Tween TweenMove(this Transform t, Vector3 to, float duration) => Vector(t, Vector3Binding.Position, to, duration, AxisMask.All);

    public static Tween TweenMoveX(this Transform t, float to, float duration) => Vector(t, Vector3Binding.Position, new Vector3(to, 0, 0), duration, AxisMask.X);

    public static Tween TweenMoveY(this Transform t, float to, float duration) => Vector(t, Vector3Binding.Position, new Vector3(0, to, 0), duration, AxisMask.Y);

    public static Tween TweenMoveZ(this Transform t, float to, float duration) => Vector(t, Vector3Binding.Position, new Vector3(0, 0, to), duration, AxisMask.Z);

    /// <summary>Moves to a position in the parent's space.</summary>
    public static Tween TweenLocalMove(this Transform t, Vector3 to, float duration) => Vector(t, Vector3Binding.LocalPosition, to, duration, AxisMask.All);

    public static Tween TweenLocalMoveX(this Transform t, float to, float duration) => Vector(t, Vector3Binding.LocalPosition, new Vector3(to, 0, 0), duration, AxisMask.X);

    public static Tween TweenLocalMoveY(this Transform t, float to, float duration) => Vector(t, Vector3Binding.LocalPosition, new Vector3(0, to, 0), duration, AxisMask.Y);

    public static Tween TweenLocalMoveZ(this Transform t, float to, float duration) => Vector(t, Vector3Binding.LocalPosition, new Vector3(0, 0, to), duration, AxisMask.Z);

    public static Tween TweenScale(this Transform t, Vector3 to, float duration) => Vector(t, Vector3Binding.LocalScale, to, duration, AxisMask.All);

    public static Tween TweenScale(this Transform t, float to, float duration) => Vector(t, Vector3Binding.LocalScale, new Vector3(to), duration, AxisMask.All);

    public static Tween TweenScaleX(this Transform t, float to, float duration) => Vector(t, Vector3Binding.LocalScale, new Vector3(to, 0, 0), duration, AxisMask.X);

    public static Tween TweenScaleY(this Transform t, float to, float duration) => Vector(t, Vector3Binding.LocalScale, new Vector3(0, to, 0), duration, AxisMask.Y);

    public static Tween TweenScaleZ(this Transform t, float to, float duration) => Vector(t, Vector3Binding.LocalScale, new Vector3(0, 0, to), duration, AxisMask.Z);

    /// <summary>Turns the world rotation to Euler angles (degrees); <see cref="RotateMode.FastBeyond360"/> allows whole turns.</summary>
    public static Tween TweenRotate(this Transform t, Vector3 eulerAngles, float duration, RotateMode mode = RotateMode.Fast)
        => Rotate(t, RotationBinding.Rotation, eulerAngles, duration, mode);

    public static Tween TweenLocalRotate(this Transform t, Vector3 eulerAngles, float duration, RotateMode mode = RotateMode.Fast)
        => Rotate(t, RotationBinding.LocalRotation, eulerAngles, duration, mode);

    public static Tween TweenRotateQuaternion(this Transform t, Quaternion to, float duration)
        => ManagerOf(t).Rotation(RotationBinding.Rotation, t, to, duration);

    public static Tween TweenLocalRotateQuaternion(this Transform t, Quaternion to, float duration)
        => ManagerOf(t).Rotation(RotationBinding.LocalRotation, t, to, duration);

    /// <summary>Jumps to a world position: straight there, with <paramref name="jumps"/> arcs <paramref name="height"/> high on the way.</summary>
    public static Tween TweenJump(this Transform t, Vector3 to, float height, int jumps, float duration)
        => Jump(t, Vector3Binding.Position, to, height, jumps, duration);

    public static Tween TweenLocalJump(this Transform t, Vector3 to, float height, int jumps, float duration)
        => Jump(t, Vector3Binding.LocalPosition, to, height, jumps, duration);

    /// <summary>
    /// Punches the scale by <paramref name="punch"/> and springs back: <paramref name="vibrato"/> swings (0 means one out and back),
    /// with swings against the punch scaled by <paramref name="elasticity"/> (0..1). Ends exactly on the start scale.
    /// </summary>
    public static Tween TweenPunchScale(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
        => Punch(t, Vector3Binding.LocalScale, punch, duration, vibrato, elasticity);

    /// <summary>Punches the local position and springs back; see <see cref="TweenPunchScale"/>.</summary>
    public static Tween TweenPunchPosition(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
        => Punch(t, Vector3Binding.LocalPosition, punch, duration, vibrato, elasticity);

    /// <summary>Tweens the camera's vertical field of view (degrees).</summary>
    public static Tween TweenFieldOfView(this Camera camera, float to, float duration)
    {
        ArgumentNullException.ThrowIfNull(camera);
        return camera.Ctx.Tweens.Float(camera, to, duration);
    }

    /// <summary>
    /// Plays a live vector tween (a move or scale kept alive with auto-kill off) again as a new one would play:
    /// towards <paramref name="to"/> over <paramref name="duration"/> seconds, its start value read when it next
    /// advances, after every tween started before this call. Its ease, phase, loops, axes and callbacks stay.
    /// False, changing nothing, for a dead or nested tween or one of another kind. Starts no new tween.
    /// </summary>
    public static bool TryReplay(this Tween tween, Vector3 to, float duration)
    {
        ArgumentNullException.ThrowIfNull(tween);
        return tween.Core is Vector3TweenCore c && c.Manager.Replay(c, to, duration);
    }

    private static Tween Vector(Transform t, Vector3Binding binding, Vector3 to, float duration, AxisMask axes)
    {
        var c = ManagerOf(t).Vector(binding, t, to, duration);
        c.Axes = axes;
        return new Tween(c);
    }

    private static Tween Rotate(Transform t, RotationBinding binding, Vector3 eulerAngles, float duration, RotateMode mode)
        => mode == RotateMode.FastBeyond360
            ? ManagerOf(t).Euler(binding, t, eulerAngles, duration)
            : ManagerOf(t).Rotation(binding, t, VectorMath.Euler(eulerAngles), duration);

    private static Tween Jump(Transform t, Vector3Binding binding, Vector3 to, float height, int jumps, float duration)
    {
        var c = ManagerOf(t).Vector(binding, t, to, duration);
        c.Motion = Vector3Motion.Jump;
        c.JumpHeight = height;
        c.JumpCount = Math.Max(1, jumps);
        return new Tween(c);
    }

    private static Tween Punch(Transform t, Vector3Binding binding, Vector3 punch, float duration, int vibrato, float elasticity)
    {
        var c = ManagerOf(t).Vector(binding, t, punch, duration);
        c.Motion = Vector3Motion.Punch;
        c.Vibrato = vibrato;
        c.Elasticity = elasticity;
        return new Tween(c);
    }

    private static TweenManager ManagerOf(Transform t)
    {
        ArgumentNullException.ThrowIfNull(t);
        return t.Ctx.Tweens;
    }
}
