using System.Numerics;

namespace Gobble.Camera;

/// <summary>A framing preset of the camera: field of view, offset from the target, smoothing.</summary>
public class CameraState
{
    /// <summary>Fraction of the remaining distance covered per update.</summary>
    public float smoothSpeed = 0.125f;

    /// <summary>Blend time in seconds when this state is entered.</summary>
    public float transitionTime = 1f;

    public float fov = 70f;

    public Vector3 offset;

    public CameraStateSwitcher? Controller { get; private set; }

    public void Init(CameraStateSwitcher controller) => Controller = controller;

    public virtual void OnUpdate(float delta) { }
}
