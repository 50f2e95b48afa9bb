namespace Gobble.Sound.Synth;

/// <summary>
/// Loudness over a note: rises to 1 over <see cref="Attack"/>, falls to <see cref="Sustain"/> over
/// <see cref="Decay"/>, holds until the note's hold time ends, then fades to 0 over <see cref="Release"/>.
/// Times are seconds; every stage is smooth, so notes start and stop without clicks.
/// </summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>A struck sound that dies away by itself.</summary>
    public static Envelope Pluck(float decay, float release = 0.02f) => new(0.003f, decay, 0f, release);

    /// <summary>An organ-like note: quick in, full while held, quick out.</summary>
    public static Envelope Held(float attack = 0.01f, float release = 0.05f) => new(attack, 0f, 1f, release);

    /// <summary>The level at <paramref name="time"/> seconds into a note held for <paramref name="hold"/> seconds.</summary>
    public float Level(float time, float hold)
    {
        if (time < 0f) return 0f;
        if (time < hold) return Held(time);
        float release = MathF.Max(Release, 1e-4f);
        float t = (time - hold) / release;
        if (t >= 1f) return 0f;
        float fall = 1f - t;
        return Held(hold) * fall * fall;
    }

    private float Held(float time)
    {
        if (time < Attack) return Ease(time / Attack);
        float t = time - Attack;
        if (Decay <= 0f) return Sustain;
        if (t >= Decay) return Sustain;
        // Exponential-looking fall that still lands exactly on the sustain level.
        float k = t / Decay;
        float curve = (MathF.Exp(-4f * k) - MathF.Exp(-4f)) / (1f - MathF.Exp(-4f));
        return Sustain + (1f - Sustain) * curve;
    }

    private static float Ease(float t) => t * t * (3f - 2f * t);
}
