using Gobble.Engine.Motion.CameraRig;

namespace Gobble.Cameras;

/// <summary>Pins the height its virtual camera works out to <see cref="YPosition"/>.</summary>
public sealed class LockCameraY : VirtualCameraExtension
{
    public float YPosition = 10f;

    public override void PostPipelineStage(VirtualCamera camera, CameraStage stage, ref CameraRigState state, float deltaTime)
    {
        if (stage == CameraStage.Body) state.RawPosition.Y = YPosition;
    }
}
