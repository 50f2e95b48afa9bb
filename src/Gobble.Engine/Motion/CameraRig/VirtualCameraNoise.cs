using System.Numerics;
using Gobble.Engine.Mathematics;

namespace Gobble.Engine.Motion.CameraRig;

/// <summary>
/// Shake of a <see cref="VirtualCamera"/> on the same object: smooth gradient noise on position and rotation.
/// <see cref="AmplitudeGain"/> scales its strength (0 turns it off), <see cref="FrequencyGain"/> its speed.
/// </summary>
public sealed class VirtualCameraNoise : Component
{
    public float AmplitudeGain = 1f;

    public float FrequencyGain = 1f;

    /// <summary>Largest offset along the camera's own axes at gain 1.</summary>
    public Vector3 PositionAmplitude = new(0.1f, 0.1f, 0f);

    /// <summary>Largest turn in degrees about the camera's axes (pitch, yaw, roll) at gain 1.</summary>
    public Vector3 RotationAmplitude = new(1f, 1f, 0.5f);

    /// <summary>Noise cycles per second at gain 1.</summary>
    public float Frequency = 1f;

    /// <summary>Picks the shake pattern; the same seed shakes the same way every run.</summary>
    public int Seed;

    /// <summary>Runs the noise clock on real time, once a frame: a shake keeps shaking while game time stands still.</summary>
    public bool IgnoreTimeScale;

    private float _time;
    private int _realTimeFrame = -1;

    /// <summary>Advances the noise clock and adds this frame's shake to <paramref name="state"/>.</summary>
    internal void Apply(ref CameraRigState state, float deltaTime)
    {
        if (IgnoreTimeScale)
        {
            deltaTime = _realTimeFrame == Time.FrameCount ? 0f : Time.UnscaledDeltaTime;
            _realTimeFrame = Time.FrameCount;
        }
        if (deltaTime > 0f) _time += deltaTime * FrequencyGain * Frequency;
        float gain = AmplitudeGain;
        if (gain == 0f || !float.IsFinite(gain)) return;
        var pos = new Vector3(Channel(0), Channel(1), Channel(2)) * PositionAmplitude * gain;
        var rot = new Vector3(Channel(3), Channel(4), Channel(5)) * RotationAmplitude * gain;
        state.PositionCorrection += Vector3.Transform(pos, state.RawRotation);
        state.OrientationCorrection = Quaternion.Normalize(state.OrientationCorrection * VectorMath.Euler(rot));
    }

    // Channels are spread apart in noise space so the six axes do not move together.
    private float Channel(int i) => GradientNoise.Sample(_time + i * 31.7f, Seed * 6 + i);

    /// <summary>Restarts the noise pattern from its beginning.</summary>
    public void ResetNoise() => _time = 0f;
}
