using System.Numerics;
using Gobble.Engine;
using Gobble.Engine.Assets;

namespace Gobble.Cameras;

/// <summary>A framing preset of the camera: field of view, offset from the target, smoothing.</summary>
public class CameraState : Asset
{
    /// <summary>Fraction of the remaining distance covered per update.</summary>
    public float smoothSpeed = 0.125f;

    /// <summary>Blend time in seconds when this state is entered.</summary>
    public float transitionTime = 1f;

    /// <summary>Field of view of the main camera in this state, in degrees.</summary>
    public float fov = 70f;

    /// <summary>Camera position relative to the target.</summary>
    public Vector3 offset;

    [NotSerialized] public CameraStateSwitcher? Controller { get; private set; }

    public void Init(CameraStateSwitcher controller) => Controller = controller;

    public virtual void OnUpdate(float delta) { }

    /// <summary>Puts the camera where this state wants it, at once (the state's framing as it would settle).</summary>
    public virtual void Snap() { }
}
