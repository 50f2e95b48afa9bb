namespace Gobble.Engine.Motion.CameraRig;

/// <summary>
/// A component beside a <see cref="VirtualCamera"/> that adjusts its state at the stages of each update,
/// e.g. pinning the camera's height after the body stage. Runs only while enabled.
/// </summary>
public abstract class VirtualCameraExtension : Component
{
    /// <summary>Called after each stage of the virtual camera's update with the state so far.</summary>
    public abstract void PostPipelineStage(VirtualCamera camera, CameraStage stage, ref CameraRigState state, float deltaTime);
}
