namespace Gobble.Sound.Synth;

/// <summary>
/// One synthesized note: an oscillator with a pitch sweep and vibrato, shaped by an envelope and an optional
/// filter. <see cref="Length"/> (hold plus release) is how long it sounds.
/// </summary>
public sealed record Tone
{
    public Waveform Wave { get; init; } = Waveform.Sine;

    /// <summary>Start pitch in hertz.</summary>
    public float Frequency { get; init; } = 440f;

    /// <summary>Pitch reached at the end of the hold (an exponential glide); 0 keeps <see cref="Frequency"/>.</summary>
    public float EndFrequency { get; init; }

    /// <summary>Seconds the note is held before its release.</summary>
    public float Duration { get; init; } = 0.2f;

    public Envelope Envelope { get; init; } = new(0.005f, 0.08f, 0.6f, 0.05f);

    /// <summary>Peak amplitude, 0..1.</summary>
    public float Volume { get; init; } = 0.5f;

    /// <summary>Share of each period a square wave is high (0.5 is a plain square).</summary>
    public float Duty { get; init; } = 0.5f;

    /// <summary>Vibrato speed in hertz and depth in semitones.</summary>
    public float VibratoRate { get; init; }

    public float VibratoDepth { get; init; }

    /// <summary>Low-pass cutoff in hertz at the start (0: no low-pass).</summary>
    public float LowPass { get; init; }

    /// <summary>Low-pass cutoff at the end of the hold; 0 keeps <see cref="LowPass"/>.</summary>
    public float LowPassEnd { get; init; }

    /// <summary>High-pass cutoff in hertz (0: none).</summary>
    public float HighPass { get; init; }

    /// <summary>Filter resonance: 0.707 is flat, higher rings at the cutoff.</summary>
    public float Resonance { get; init; } = 0.707f;

    /// <summary>Noise seed, so noisy sounds come out the same every time.</summary>
    public uint Seed { get; init; } = 1;

    public float Length => Duration + Envelope.Release;
}
