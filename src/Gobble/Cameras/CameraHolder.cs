using Gobble.Engine.Rendering;
using Gobble.Engine;
using Gobble.Engine.Motion.CameraRig;
using Gobble.Engine.Motion.Tweens;

namespace Gobble.Cameras;

/// <summary>Knows the main camera, and which object owns its lens.</summary>
public sealed class CameraHolder : Component
{
    public Camera? _camera;

    /// <summary>With a camera brain on the main camera, the virtual camera whose lens the brain copies.</summary>
    public VirtualCamera? _lens;

    /// <summary>The camera set here, else one on this object or below, else the scene's main camera.</summary>
    public Camera? Main => _camera.OrNull() ?? (_camera = GetComponentInChildren<Camera>() ?? Camera.FindMain(Ctx));

    /// <summary>The field of view in use: with a camera brain the live virtual camera holds the lens.</summary>
    public float FieldOfView
    {
        get => LiveVirtualCamera() is { } vcam ? vcam.FieldOfView : Main?.FieldOfView ?? 0f;
        set
        {
            if (LiveVirtualCamera() is { } vcam) vcam.FieldOfView = value;
            if (Main is { } camera) camera.FieldOfView = value;
        }
    }

    /// <summary>Tweens the field of view; null when there is no camera to tween.</summary>
    public Tween? TweenFieldOfView(float to, float duration)
    {
        var vcam = LiveVirtualCamera();
        if (vcam is not null) return Tween.To(() => vcam.FieldOfView, v => vcam.FieldOfView = v, to, duration).SetTarget(vcam);
        return Main is { } camera ? camera.TweenFieldOfView(to, duration) : null;
    }

    private VirtualCamera? LiveVirtualCamera()
    {
        if (_lens.IsAlive()) return _lens;
        var camera = Main;
        if (camera is null) return null;
        var brain = camera.GameObject.GetComponent<CameraBrain>();
        if (brain is null) return null;
        return brain.ActiveVirtualCamera.OrNull();
    }
}
