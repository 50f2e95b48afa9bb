using System.Collections;
using Gobble.Core.Events;
using Gobble.Engine;
using Gobble.Engine.Motion.CameraRig;
using Gobble.Engine.Motion.Curves;
using Gobble.Engine.Routines;

namespace Gobble.Cameras;

/// <summary>
/// Shakes a virtual camera through its noise channel on the bus's start-shake key: the amplitude follows a curve over
/// real seconds, so a shake keeps going while the game is paused. Stopping a shake silences the noise.
/// </summary>
public sealed class PlayerDeathCameraShake : Component
{
    public Curve _ampliduteByRealTime = Curve.Linear(0f, 1f, 0.5f, 0f);

    private VirtualCamera? _camera;
    private VirtualCameraNoise? _noise;
    private Routine? _shake;
    private readonly EventDisposal _eventDisposal = new();

    public bool IsShaking => _shake is { IsFinished: false };

    protected override void OnCreated()
    {
        _camera = GetComponent<VirtualCamera>();
        _noise = GetComponent<VirtualCameraNoise>();
        if (_noise is null) Ctx.Log.Warning($"PlayerDeathCameraShake on '{Name}': no VirtualCameraNoise on the object; shakes do nothing.");
        EventManager.Add(GameStatesEM.EndGame, StopShake).AddTo(_eventDisposal);
        EventManager.Add(CameraEM.StopShake, StopShake).AddTo(_eventDisposal);
        EventManager.Add(CameraEM.StartShake, StartShake).AddTo(_eventDisposal);
    }

    protected override void OnDestroyed() => _eventDisposal.Dispose();

    public void StartShake()
    {
        if (_shake is not null)
        {
            SetAmplitude(0f);
            _shake.Stop();
            _shake = null;
        }
        if (!IsActiveAndEnabled) return;
        _shake = StartRoutine(Shake());
    }

    /// <summary>Stops a running shake; the camera is left still, not at the amplitude it had.</summary>
    public void StopShake()
    {
        _shake?.Stop();
        _shake = null;
        SetAmplitude(0f);
    }

    private IEnumerator Shake()
    {
        float end = _ampliduteByRealTime.LastKeyTime;
        float t = 0f;
        while (t < end)
        {
            SetAmplitude(_ampliduteByRealTime.Evaluate(t));
            t += Time.UnscaledDeltaTime;
            yield return null;
        }
        SetAmplitude(0f);
        _shake = null;
    }

    private void SetAmplitude(float value)
    {
        if (_noise.IsAlive()) _noise.AmplitudeGain = value;
    }
}
