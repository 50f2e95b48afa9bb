/*
 * Listens for the player announcement from creation to destruction and hands the announced
 * player's transform to the camera as its follow target.
 */
using Gobble.Units;
using Gobble.Core.Events;
using Gobble.Core.Timers;
using Gobble.Engine;
using Gobble.Engine.Motion.CameraRig;

namespace Gobble.Cameras;

/// <summary>Makes the virtual camera on its object follow the player announced on the bus.</summary>
public sealed class VirtualCameraPlayerTargetSetter : ExtendedComponent
{
    private VirtualCamera? _camera;
    private readonly EventDisposal _disposal = new();

    protected override void OnCreated()
    {
        _camera = GetComponent<VirtualCamera>();
        EventManager.Add<Player?>(GenerateEnumEM.SetPlayer, SetPlayer).AddTo(_disposal);
    }

    protected override void OnDestroyed() => _disposal.Dispose();

    private void SetPlayer(Player? player)
    {
        // An announcement without a live player leaves the camera following whatever it followed
        // before.
        if (!player.IsAlive() || !_camera.IsAlive()) return;
        _camera.Follow = player.Transform;
    }
}
