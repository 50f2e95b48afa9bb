/*
 * Turns a vertical drag into a polled float while the game is started. A press stores a starting
 * ray, each later frame compares a new ray with it and then replaces it, and release zeroes the
 * value. A press without a camera leaves the pointer flag unset, so that drag is ignored.
 */
using Gobble.Engine.Rendering;
using System.Numerics;
using Gobble.Engine;
using Gobble.Engine.Physics;

namespace Gobble.Units.Input;

/// <summary>Follows vertical dragging: the value is the last frame's drag, measured 5 units along the camera's rays.</summary>
public sealed class SwipeInputProvider : InputProviderBase<float>
{
    private const float RayDepth = 5f;

    public Camera? _camera;
    public float _maxValue = 30f;

    private Ray _startRay;
    private bool _warnedNoCamera;

    protected override void OnUpdate()
    {
        if (!IsActive()) return;
        var pointer = Pointer;
        if (pointer.Pressed) OnPonterDown();
        else if (pointer.Released) ClearInput();
        if (IsPointerDown) UpdateValue();
    }

    protected override void OnPonterDown()
    {
        var camera = ViewCamera();
        if (camera is null) return;
        IsPointerDown = true;
        _startRay = camera.ScreenPointToRay(Pointer.Position);
    }

    // Later rays go through the screen's horizontal centre, so only vertical dragging counts.
    protected override void UpdateValue()
    {
        var camera = ViewCamera();
        if (camera is null) return;
        Ray ray = camera.ScreenPointToRay(new Vector2(Ctx.Input.ScreenSize.X * 0.5f, Pointer.Position.Y));
        float d = Math.Clamp(ray.GetPoint(RayDepth).Y - _startRay.GetPoint(RayDepth).Y, -1f, 1f);
        // With sensitivity 1 and a limit of 30, a rise of 0.1 gives 10, while 0.5 gives 50 and is
        // cut to 30. A negative limit would make Clamp throw.
        Value = Math.Clamp(d * Sensetivity * 100f, -_maxValue, _maxValue);
        // Moving the start along makes the value a per-frame change, so a still pointer under a
        // still camera reads 0.
        _startRay = ray;
    }

    private Camera? ViewCamera()
    {
        var camera = _camera.OrNull() ?? Camera.FindMain(Ctx);
        if (camera is null && !_warnedNoCamera)
        {
            _warnedNoCamera = true;
            Ctx.Log.Warning($"SwipeInputProvider on '{Name}': no camera (field _camera) and no main camera; drags read nothing.");
        }
        return camera;
    }
}
