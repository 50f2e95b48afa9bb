/*
 * Records the pose at start, and on a reset restores that rotation and undoes the drift in X and
 * Z.
 */
using System.Numerics;
using Gobble.Engine;
using Gobble.Engine.Motion.CameraRig;

namespace Gobble.Cameras;

/// <summary>Snaps its virtual camera back to where it started on the ground plane, without damping.</summary>
public sealed class VirtualCameraPositionReseter : Component
{
    private Vector3 _startPos;
    private Quaternion _startRotation = Quaternion.Identity;
    private VirtualCamera? _camera;

    protected override void OnCreated() => _camera = GetComponent<VirtualCamera>();

    protected override void OnStart()
    {
        _startPos = Transform.Position;
        _startRotation = Transform.Rotation;
    }

    public void ResetPosition()
    {
        Transform.Rotation = _startRotation;
        var current = Transform.Position;
        // Height is left alone: from (3, 7, 40) back to a start of (0, 5, 0) the jump is (-3, 0,
        // -40).
        var jump = new Vector3(_startPos.X - current.X, 0f, _startPos.Z - current.Z);
        var follow = _camera.OrNull()?.Follow.OrNull();
        // A camera with a follow target is told of the jump as a warp of that target; otherwise
        // the transform is moved directly.
        if (follow is not null) _camera!.OnTargetObjectWarped(follow, jump);
        else Transform.Position = current + jump;
    }
}
