using System.Numerics;
using Gobble.Engine;

namespace Gobble.Cameras;

/// <summary>Follows the camera manager's target at the blended offset, closing a fraction of the gap per update.</summary>
public class FollowCameraState : CameraState
{
    public bool lookAt;

    /// <summary>How much the offset grows per unit of the target's size beyond 1 (0 keeps it fixed), so a swelling body stays framed.</summary>
    public float sizeFraming;

    /// <summary>Height the aim rises per unit of the target's size beyond 1, so a tall body stays centred.</summary>
    public float sizeLift;

    [NotSerialized] public Transform? lookAtTarget;

    public void SetLookTarget(Transform target)
    {
        lookAt = true;
        lookAtTarget = target;
    }

    public void RemoveLookTarget()
    {
        lookAt = false;
        lookAtTarget = null;
    }

    public override void OnUpdate(float delta)
    {
        var switcher = Controller.OrNull();
        var manager = switcher?.Manager;
        if (switcher is null || manager is null) return;
        var mover = manager.Mover.OrNull();
        if (mover is null) return;
        var goal = Goal(switcher, manager);
        mover.MoveTowards(goal, switcher.SmoothSpeed, delta, null);
        // Faces the look target's position: nothing in the game sets one, so scenes decide what it means.
        if (lookAt && lookAtTarget.IsAlive() && manager.Rotator.OrNull() is { } rotator) rotator.RotateTowards(lookAtTarget.Position);
    }

    public override void Snap()
    {
        var switcher = Controller.OrNull();
        var manager = switcher?.Manager;
        if (switcher is null || manager?.Mover.OrNull() is not { } mover) return;
        mover.Place(Goal(switcher, manager));
    }

    // The target at the blended offset, widened and lifted as the target grows.
    private Vector3 Goal(CameraStateSwitcher switcher, CameraManager manager)
    {
        float grown = manager.TargetSize - 1f;
        var offset = switcher.SmoothedOffset * MathF.Max(0f, 1f + sizeFraming * grown);
        // A rig turned along the road looks from behind the target on its heading.
        if (manager.Yaw != 0f) offset = Vector3.Transform(offset, Quaternion.CreateFromAxisAngle(Vector3.UnitY, manager.Yaw * MathF.PI / 180f));
        return manager.GetTargetPosition() + offset + new Vector3(0f, sizeLift * grown, 0f);
    }
}
