/*
 * Checks the small helpers around the camera: a height lock, a position resetter and a component
 * that copies a target's axes. The first two sit on a virtual camera, and Rig builds that together
 * with a main camera whose brain takes over its pose. Tests set the follow values after the build
 * and then step frames, since the poses are worked out during a frame.
 */
using Gobble.Engine.Rendering;
using System.Numerics;
using Gobble.Cameras;
using Gobble.Engine;
using Gobble.Engine.Motion.CameraRig;
using Gobble.Tests.Units;

namespace Gobble.Tests.Cameras;

public sealed class CameraHelpersTests : IDisposable
{
    private readonly PlayerFixture _f = new();

    public void Dispose() => _f.Dispose();

    private Transform Target(Vector3 at) => _f.F.Build("Target", go => go.Transform.Position = at).Transform;

    private (VirtualCamera Vcam, Camera Camera) Rig(Action<GameObject> setUp)
    {
        VirtualCamera? vcam = null;
        Camera? camera = null;
        _f.F.Build("Virtual camera", go =>
        {
            vcam = go.AddComponent<VirtualCamera>();
            setUp(go);
        });
        _f.F.Build("Main camera", go =>
        {
            camera = go.AddComponent<Camera>();
            // Without a blend time the main camera has the virtual camera's pose after a single
            // frame, so tests need not wait for it.
            go.AddComponent<CameraBrain>().DefaultBlendTime = 0f;
        });
        return (vcam!, camera!);
    }

    [Fact]
    public void LockCameraY_PinsTheHeightTheCameraWorksOut()
    {
        var target = Target(new Vector3(2, 5, 3));
        var (vcam, camera) = Rig(go => go.AddComponent<LockCameraY>().YPosition = 7f);
        vcam.Follow = target;
        vcam.FollowOffset = new Vector3(0, 4, -6);
        vcam.Damping = Vector3.Zero;
        _f.Frame();
        // Target plus offset would give a height of 5 + 4 = 9, and the lock replaces it with 7. X
        // stays 2 and Z is 3 - 6 = -3.
        Assert.Equal(new Vector3(2, 7, -3), camera.Transform.Position);
    }

    [Fact]
    public void TheResetter_SnapsTheCameraBackOverTheGround_WithoutDamping()
    {
        var target = Target(Vector3.Zero);
        // Placed where it frames the target, as in a scene; the start is recorded on its first frame.
        var (vcam, _) = Rig(go =>
        {
            go.Transform.Position = new Vector3(0, 5, -5);
            go.AddComponent<VirtualCameraPositionReseter>();
        });
        vcam.Follow = target;
        vcam.FollowOffset = new Vector3(0, 5, -5);
        _f.Frame();
        var start = new Vector3(0, 5, -5);
        target.Position = new Vector3(10, 0, 20);
        _f.Frames(60);
        Assert.NotEqual(start, vcam.Transform.Position);

        vcam.GetComponent<VirtualCameraPositionReseter>()!.ResetPosition();
        var reset = vcam.Transform.Position;
        // Only X and Z are compared, so the test makes no promise about the height after a reset.
        Assert.Equal(start.X, reset.X, 3);
        Assert.Equal(start.Z, reset.Z, 3);
    }

    /// <summary>
    /// The target stands at (4, 7, 9) and the test sets no offsets. The expected 5, 8 and 9
    /// therefore rest on the component's initial offsets of -1, -1 and 0, and an axis that is not
    /// chosen stays at 0.
    /// </summary>
    [Theory]
    [InlineData(MoveType.OnlyZ, 0f, 0f, 9f)]
    [InlineData(MoveType.ZX, 5f, 0f, 9f)]
    [InlineData(MoveType.XY, 5f, 8f, 0f)]
    [InlineData(MoveType.ZXY, 5f, 8f, 9f)]
    [InlineData(MoveType.OnlyY, 0f, 8f, 0f)]
    public void FollowTarget_CopiesTheChosenAxesMinusTheOffsets(MoveType type, float x, float y, float z)
    {
        var target = Target(new Vector3(4, 7, 9));
        FollowTarget? follower = null;
        _f.F.Build("Follower", go =>
        {
            follower = go.AddComponent<FollowTarget>();
            follower.target = target;
            follower.MoveType = type;
        });
        _f.Frames(3);
        Assert.Equal(new Vector3(x, y, z), follower!.Transform.Position);

        follower.ClearParameters();
        Assert.Equal(Vector3.Zero, follower.Transform.Position);
    }
}
