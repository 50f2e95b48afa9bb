/*
 * Builds the camera objects that the camera tests share. Build puts the camera and its components
 * on one object through the player fixture and keeps references to those the tests drive, while
 * State makes a follow state with defaults for lens and transition.
 */
using Gobble.Engine.Rendering;
using System.Numerics;
using Gobble.Cameras;
using Gobble.Engine;
using Gobble.Tests.Units;

namespace Gobble.Tests.Cameras;

/// <summary>A camera rig in code: manager, holder, switcher, mover and rotator on the camera's own object.</summary>
internal sealed class CameraRig
{
    public CameraManager Manager = null!;
    public CameraStateSwitcher Switcher = null!;
    public Camera Camera = null!;
    public Transform Transform => Manager.Transform;

    public static FollowCameraState State(float speed, Vector3 offset, float fov = 60f, float transition = 1f)
        => new() { smoothSpeed = speed, offset = offset, fov = fov, transitionTime = transition };

    public static CameraRig Build(PlayerFixture f, params CameraState[] states)
    {
        var rig = new CameraRig();
        f.F.Build("Camera", go =>
        {
            rig.Camera = go.AddComponent<Camera>();
            go.AddComponent<CameraHolder>()._camera = rig.Camera;
            go.AddComponent<CameraMover>();
            go.AddComponent<CameraRotator>();
            rig.Switcher = go.AddComponent<CameraStateSwitcher>();
            // The states go in during the build, before the switcher's first frame. With none
            // given the list stays empty, and the switcher throws on that frame.
            rig.Switcher._states.AddRange(states);
            rig.Manager = go.AddComponent<CameraManager>();
        });
        return rig;
    }
}
