/*
 * Saves a starting pose on creation, then on each update replaces the running tweens with new ones
 * towards where the target and the look target are now. The object itself carries the position,
 * while its first child carries the look yaw, so the two tweens act on different transforms.
 * Restoring writes back whatever was saved last, so saving again moves the point that a restore
 * returns to.
 */
using Gobble.Engine.Motion.Animation;
using Gobble.Engine.Rendering;
using System.Numerics;
using Gobble.Engine;
using Gobble.Engine.Mathematics;
using Gobble.Engine.Motion.Tweens;

namespace Gobble.Cameras;

/// <summary>
/// A stand-alone follower: tweens its object after a target along the chosen axes (minus the offsets), and may turn
/// its first child's yaw towards a look target. Its starting pose can be saved and restored from scene events.
/// </summary>
public sealed class FollowTarget : Component
{
    public Transform? target;
    public MoveType MoveType = MoveType.OnlyZ;
    public float XOffset = -1f;
    public float YOffset = -1f;
    public float ZOffset;
    /// <summary>
    /// Multiplied by the frame time to give the length of the move tween, so a larger value means a
    /// longer tween: a 0.02 s frame at 0.2 gives 0.004 s.
    /// </summary>
    public float cameraSpeed = 0.2f;
    public bool lookAt;
    public Transform? LookAtTarget;
    public Camera? inCamera;
    public Animator? endAnimation;

    private float startFoV;
    private Vector3 startPosition1, startPosition2, startPosition3;
    private Quaternion startRotation1 = Quaternion.Identity, startRotation2 = Quaternion.Identity, startRotation3 = Quaternion.Identity;

    protected override void OnCreated() => SetParametersATStart();

    protected override void OnUpdate()
    {
        var followed = target.OrNull();
        if (followed is not null)
        {
            // The goal is worked out afresh each update, so the earlier tween has to go first or
            // two of them would pull the position to different places.
            Tween.Kill(Transform);
            var goal = Follow(Transform.Position, followed.Position);
            Transform.TweenMove(goal, Time.DeltaTime * cameraSpeed).SetEase(Ease.Linear);
        }
        var look = LookAtTarget.OrNull();
        if (lookAt && look is not null && Child(Transform) is { } child)
        {
            var d = look.Position - child.Position;
            // With the look target straight above or below the child there is no heading to take,
            // and Atan2(0, 0) would turn it to yaw 0.
            if (d.X == 0f && d.Z == 0f) return;
            float yaw = MathF.Atan2(d.X, d.Z) * VectorMath.Rad2Deg;
            var euler = child.EulerAngles;
            Tween.Kill(child);
            child.TweenRotate(new Vector3(euler.X, yaw, euler.Z), Time.DeltaTime * 10f).SetEase(Ease.Linear);
        }
    }

    /// <summary>
    /// Offsets are subtracted, so an XOffset of -1 with the target at X = 5 gives 6. An axis that
    /// the move type leaves out keeps its value from the starting point, and its offset is ignored.
    /// </summary>
    private Vector3 Follow(Vector3 from, Vector3 to)
    {
        bool x = MoveType is MoveType.ZX or MoveType.ZXY or MoveType.XY or MoveType.OnlyX;
        bool y = MoveType is MoveType.ZY or MoveType.ZXY or MoveType.XY or MoveType.OnlyY;
        bool z = MoveType is MoveType.OnlyZ or MoveType.ZX or MoveType.ZY or MoveType.ZXY;
        return new Vector3(x ? to.X - XOffset : from.X, y ? to.Y - YOffset : from.Y, z ? to.Z - ZOffset : from.Z);
    }

    /// <summary>Saves the camera's field of view, this object's pose and the local poses of its first child and grandchild.</summary>
    public void SetParametersATStart()
    {
        if (inCamera.IsAlive()) startFoV = inCamera.FieldOfView;
        startPosition1 = Transform.Position;
        startRotation1 = Transform.Rotation;
        if (Child(Transform) is { } child)
        {
            startPosition2 = child.LocalPosition;
            startRotation2 = child.LocalRotation;
            if (Child(child) is { } grandchild)
            {
                startPosition3 = grandchild.LocalPosition;
                startRotation3 = grandchild.LocalRotation;
            }
        }
    }

    /// <summary>Restores everything <see cref="SetParametersATStart"/> saved.</summary>
    public void ClearParameters()
    {
        // Ended before the pose is written, since a tween still running would move the object off
        // it again. A target that is still set draws the object away on the next update.
        Tween.Kill(Transform);
        if (inCamera.IsAlive()) inCamera.FieldOfView = startFoV;
        Transform.SetPositionAndRotation(startPosition1, startRotation1);
        if (Child(Transform) is not { } child) return;
        Tween.Kill(child);
        child.LocalPosition = startPosition2;
        child.LocalRotation = startRotation2;
        if (Child(child) is not { } grandchild) return;
        grandchild.LocalPosition = startPosition3;
        grandchild.LocalRotation = startRotation3;
    }

    /// <summary>Switches the end animation off.</summary>
    public void AAAAASTOP()
    {
        if (endAnimation.IsAlive()) endAnimation.Enabled = false;
    }

    private static Transform? Child(Transform t) => t.ChildCount > 0 ? t.GetChild(0) : null;
}
