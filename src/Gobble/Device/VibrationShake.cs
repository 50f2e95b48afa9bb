using Gobble.Engine;
using Gobble.Engine.Motion.CameraRig;

namespace Gobble.Device;

/// <summary>
/// Stands in for the phone's motor: each vibration gives the camera beside it a short noise pulse, in real time.
/// It only ever raises the noise, so a longer shake running at the same time keeps its own strength.
/// </summary>
public sealed class VibrationShake : Component
{
    public float popAmplitude = 0.35f;
    public float popSeconds = 0.12f;
    public float peekAmplitude = 0.2f;
    public float peekSeconds = 0.06f;

    private VirtualCameraNoise? _noise;
    private float _amplitude;
    private float _left;
    private float _duration;
    private float _written = -1f;

    public bool IsPulsing => _left > 0f;

    protected override void OnCreated()
    {
        _noise = GetComponent<VirtualCameraNoise>();
        if (_noise is null) Ctx.Log.Warning($"VibrationShake on '{Name}': no VirtualCameraNoise on the object; vibrations shake nothing.");
    }

    protected override void OnEnabled() => Vibration.Vibrated += OnVibrated;

    protected override void OnDisabled()
    {
        Vibration.Vibrated -= OnVibrated;
        if (IsPulsing) End();
    }

    private void OnVibrated(VibrationKind kind)
    {
        float amplitude = kind == VibrationKind.Peek ? peekAmplitude : popAmplitude;
        float seconds = kind == VibrationKind.Peek ? peekSeconds : popSeconds;
        Pulse(amplitude, seconds);
    }

    /// <summary>A noise pulse of its own strength and length (a chomp's jolt); a stronger pulse running keeps its strength.</summary>
    public void Pulse(float amplitude, float seconds)
    {
        if (!(seconds > 0f) || !(amplitude > 0f)) return;
        _amplitude = MathF.Max(IsPulsing ? _amplitude : 0f, amplitude);
        _left = MathF.Max(_left, seconds);
        _duration = _left;
    }

    protected override void OnLateUpdate()
    {
        if (!IsPulsing || !_noise.IsAlive()) return;
        _left -= Time.UnscaledDeltaTime;
        if (_left <= 0f)
        {
            End();
            return;
        }
        // Fades out over the pulse; whatever else raised the noise higher wins.
        float value = _amplitude * (_left / _duration);
        if (_noise.AmplitudeGain <= value || _noise.AmplitudeGain == _written)
        {
            _written = value;
            _noise.AmplitudeGain = value;
        }
    }

    private void End()
    {
        _left = 0f;
        if (_noise.IsAlive() && _noise.AmplitudeGain == _written) _noise.AmplitudeGain = 0f;
        _written = -1f;
    }
}
