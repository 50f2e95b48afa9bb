using Gobble.Engine;

namespace Gobble.Camera;

/// <summary>Follows the camera manager's target at the blended offset, closing a fraction of the gap per update.</summary>
public class FollowCameraState : CameraState
{
    public bool lookAt;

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
        var goal = manager.GetTargetPosition() + switcher.SmoothedOffset;
        mover.MoveTowards(goal, switcher.SmoothSpeed, delta, null);
        // Faces the look target's position: nothing in the game sets one, so scenes decide what it means.
        if (lookAt && lookAtTarget.IsAlive() && manager.Rotator.OrNull() is { } rotator) rotator.RotateTowards(lookAtTarget.Position);
    }
}
