namespace Gobble.Sound.Synth;

/// <summary>
/// Renders tones into mono float PCM at 44100 Hz and mixes, fades and levels buffers. Everything is
/// deterministic: the same tones give the same samples.
/// </summary>
public static class SoundSynth
{
    public const int SampleRate = 44100;

    public static int SampleCount(float seconds) => Math.Max(0, (int)MathF.Ceiling(seconds * SampleRate));

    /// <summary>A buffer of silence <paramref name="seconds"/> long.</summary>
    public static float[] Silence(float seconds) => new float[SampleCount(seconds)];

    /// <summary>The tone alone, exactly its <see cref="Tone.Length"/> long.</summary>
    public static float[] Render(Tone tone)
    {
        var buffer = Silence(tone.Length);
        Mix(buffer, tone, 0f);
        return buffer;
    }

    /// <summary>
    /// Adds <paramref name="tone"/> into <paramref name="into"/> starting at <paramref name="at"/> seconds.
    /// With <paramref name="wrap"/> the part past the end comes back in at the start (for seamless loops);
    /// without it the part outside the buffer is dropped.
    /// </summary>
    public static void Mix(Span<float> into, Tone tone, float at, float gain = 1f, bool wrap = false)
    {
        int start = (int)MathF.Round(at * SampleRate);
        int count = SampleCount(tone.Length);
        if (into.Length == 0 || count == 0) return;
        float hold = tone.Duration;
        float f0 = tone.Frequency;
        float f1 = tone.EndFrequency > 0f ? tone.EndFrequency : f0;
        bool sweep = MathF.Abs(f1 - f0) > 1e-3f;
        float ratio = sweep ? MathF.Log(f1 / f0) : 0f;
        bool vibrato = tone.VibratoDepth != 0f && tone.VibratoRate > 0f;
        float lp0 = tone.LowPass, lp1 = tone.LowPassEnd > 0f ? tone.LowPassEnd : tone.LowPass;
        bool lowPass = lp0 > 0f, lowSweep = lowPass && MathF.Abs(lp1 - lp0) > 1e-3f, highPass = tone.HighPass > 0f;
        var low = new StateVariableFilter(lowPass ? lp0 : 1000f, tone.Resonance, SampleRate);
        var high = new StateVariableFilter(highPass ? tone.HighPass : 1000f, 0.707f, SampleRate);
        var noise = new NoiseSource(tone.Seed);
        var envelope = tone.Envelope;
        float amplitude = tone.Volume * gain;
        double phase = 0;
        const float dt = 1f / SampleRate;
        for (int i = 0; i < count; i++)
        {
            int index = start + i;
            if (wrap) index = ((index % into.Length) + into.Length) % into.Length;
            else if (index >= into.Length) break;
            float t = i * dt;
            float progress = hold > 0f ? MathF.Min(t / hold, 1f) : 1f;
            float f = sweep ? f0 * MathF.Exp(ratio * progress) : f0;
            if (vibrato) f *= MathF.Pow(2f, tone.VibratoDepth / 12f * MathF.Sin(2f * MathF.PI * tone.VibratoRate * t));
            float dp = f * dt;
            float x = Oscillator(tone.Wave, (float)phase, dp, tone.Duty, ref noise);
            phase += dp;
            if (phase >= 1.0) phase -= Math.Floor(phase);
            if (lowPass)
            {
                if (lowSweep && (i & 15) == 0) low.SetCutoff(lp0 * MathF.Pow(lp1 / lp0, progress), tone.Resonance, SampleRate);
                x = low.Process(x, out _);
            }
            if (highPass)
            {
                high.Process(x, out float h);
                x = h;
            }
            if (index >= 0) into[index] += x * amplitude * envelope.Level(t, hold);
        }
    }

    /// <summary>One sample of a wave at <paramref name="phase"/> (0..1); square and saw are band-limited at their edges.</summary>
    private static float Oscillator(Waveform wave, float phase, float step, float duty, ref NoiseSource noise)
    {
        switch (wave)
        {
            case Waveform.Sine:
                return MathF.Sin(2f * MathF.PI * phase);
            case Waveform.Triangle:
                return phase < 0.5f ? 4f * phase - 1f : 3f - 4f * phase;
            case Waveform.Saw:
                return 2f * phase - 1f - Blep(phase, step);
            case Waveform.Square:
            {
                float d = Math.Clamp(duty, 0.05f, 0.95f);
                float y = phase < d ? 1f : -1f;
                y += Blep(phase, step);
                float shifted = phase - d;
                if (shifted < 0f) shifted += 1f;
                return y - Blep(shifted, step);
            }
            case Waveform.Noise:
                return noise.Next();
            default:
                throw new ArgumentOutOfRangeException(nameof(wave), wave, "Unknown waveform.");
        }
    }

    // Smooths the jump of a wave at phase 0 over one sample on each side, which keeps high notes from aliasing.
    private static float Blep(float t, float dt)
    {
        if (dt <= 0f) return 0f;
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1f;
        }
        if (t > 1f - dt)
        {
            t = (t - 1f) / dt;
            return t * t + t + t + 1f;
        }
        return 0f;
    }

    /// <summary>Scales the buffer so its loudest sample is <paramref name="peak"/> (silence stays silent).</summary>
    public static void Normalize(Span<float> samples, float peak)
    {
        float current = Peak(samples);
        if (current < 1e-9f) return;
        float k = peak / current;
        for (int i = 0; i < samples.Length; i++) samples[i] *= k;
    }

    /// <summary>Fades the first <paramref name="fadeIn"/> and last <paramref name="fadeOut"/> seconds, ending on exactly 0.</summary>
    public static void Fade(Span<float> samples, float fadeIn, float fadeOut)
    {
        int n = samples.Length;
        int a = Math.Min(SampleCount(fadeIn), n);
        for (int i = 0; i < a; i++) samples[i] *= (float)i / a;
        int b = Math.Min(SampleCount(fadeOut), n);
        for (int i = 0; i < b; i++) samples[n - 1 - i] *= (float)i / b;
    }

    public static float Peak(ReadOnlySpan<float> samples)
    {
        float peak = 0f;
        foreach (float s in samples) peak = MathF.Max(peak, MathF.Abs(s));
        return peak;
    }

    public static float Rms(ReadOnlySpan<float> samples)
    {
        if (samples.Length == 0) return 0f;
        double sum = 0;
        foreach (float s in samples) sum += s * s;
        return (float)Math.Sqrt(sum / samples.Length);
    }
}
