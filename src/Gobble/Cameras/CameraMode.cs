namespace Gobble.Cameras;

/// <summary>Where the camera state runs: after the frame's updates, or in the fixed physics step.</summary>
public enum CameraMode
{
    Transform = 0,
    Rigidbody = 1,
}
