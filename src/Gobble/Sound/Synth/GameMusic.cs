namespace Gobble.Sound.Synth;

/// <summary>
/// The background tune: eight bars of a bouncy C major groove at 128 beats per minute (15 seconds), with bass,
/// off-beat chord stabs, a lead melody and drums. Notes that ring past the end are mixed back in at the start,
/// so the loop has no seam.
/// </summary>
public static class GameMusic
{
    public const float Tempo = 128f;
    public const int Bars = 8;
    public const int BeatsPerBar = 4;

    public static float Beat => 60f / Tempo;

    /// <summary>Seconds of one pass through the loop.</summary>
    public static float Length => Beat * BeatsPerBar * Bars;

    // One chord per bar; the last bar's G leads back to the first bar's C.
    private static readonly string[] Roots = ["C2", "G2", "A2", "F2", "C2", "G2", "F2", "G2"];

    private static readonly string[][] Chords =
    [
        ["E4", "G4", "C5"], ["D4", "G4", "B4"], ["E4", "A4", "C5"], ["F4", "A4", "C5"],
        ["E4", "G4", "C5"], ["D4", "G4", "B4"], ["F4", "A4", "C5"], ["D4", "G4", "B4"],
    ];

    // (bar, beat, beats long, note)
    private static readonly (int Bar, float Beat, float Length, string Note)[] Melody =
    [
        (0, 0f, 1f, "E5"), (0, 1f, 1f, "G5"), (0, 2f, 1.5f, "C6"), (0, 3.5f, 0.5f, "B5"),
        (1, 0f, 1f, "D6"), (1, 1f, 1f, "B5"), (1, 2f, 2f, "G5"),
        (2, 0f, 1f, "A5"), (2, 1f, 1f, "C6"), (2, 2f, 1f, "E6"), (2, 3f, 0.5f, "D6"), (2, 3.5f, 0.5f, "C6"),
        (3, 0f, 1.5f, "A5"), (3, 1.5f, 0.5f, "G5"), (3, 2f, 1f, "F5"), (3, 3f, 1f, "A5"),
        (4, 0f, 1f, "G5"), (4, 1f, 0.5f, "E5"), (4, 1.5f, 0.5f, "G5"), (4, 2f, 1f, "C6"), (4, 3f, 1f, "E6"),
        (5, 0f, 1.5f, "D6"), (5, 1.5f, 0.5f, "C6"), (5, 2f, 1f, "B5"), (5, 3f, 1f, "G5"),
        (6, 0f, 1f, "A5"), (6, 1f, 1f, "C6"), (6, 2f, 1f, "F6"), (6, 3f, 0.5f, "E6"), (6, 3.5f, 0.5f, "D6"),
        (7, 0f, 1f, "D6"), (7, 1f, 0.5f, "B5"), (7, 1.5f, 0.5f, "C6"), (7, 2f, 1f, "D6"), (7, 3f, 1f, "G5"),
    ];

    /// <summary>One pass of the loop, exactly <see cref="Length"/> long.</summary>
    public static float[] Render()
    {
        var s = SoundSynth.Silence(Length);
        float beat = Beat;
        for (int bar = 0; bar < Bars; bar++)
        {
            float t0 = bar * BeatsPerBar * beat;
            Bass(s, bar, t0, beat);
            foreach (var note in Chords[bar])
                for (int b = 0; b < BeatsPerBar; b++)
                    SoundSynth.Mix(s, Stab(Pitch.Of(note)), t0 + (b + 0.5f) * beat, wrap: true);
            Drums(s, bar, t0, beat);
        }
        foreach (var (bar, at, length, note) in Melody)
        {
            float start = (bar * BeatsPerBar + at) * beat;
            SoundSynth.Mix(s, Lead(Pitch.Of(note), length * beat * 0.85f), start, wrap: true);
            // A quiet echo an eighth later widens the lead.
            SoundSynth.Mix(s, Lead(Pitch.Of(note), length * beat * 0.7f), start + beat * 0.75f, 0.22f, wrap: true);
        }
        SoundSynth.Normalize(s, 0.8f);
        return s;
    }

    // Root on the beat, octave on the off-beats, fifth on beat three.
    private static void Bass(float[] s, int bar, float t0, float beat)
    {
        float root = Pitch.Of(Roots[bar]);
        (float Beat, float Ratio)[] pattern = [(0f, 1f), (1f, 2f), (1.5f, 1f), (2f, 1.5f), (3f, 2f), (3.5f, 1.5f)];
        foreach (var (at, ratio) in pattern)
        {
            SoundSynth.Mix(s, new Tone
            {
                Wave = Waveform.Square,
                Frequency = root * ratio,
                Duration = beat * 0.42f,
                Envelope = new(0.004f, 0.12f, 0.55f, 0.05f),
                Volume = 0.42f,
                LowPass = 700f,
                Resonance = 1.1f,
            }, t0 + at * beat, wrap: true);
        }
    }

    private static void Drums(float[] s, int bar, float t0, float beat)
    {
        for (int b = 0; b < BeatsPerBar; b++)
        {
            float at = t0 + b * beat;
            if (b % 2 == 0) SoundSynth.Mix(s, Kick, at, wrap: true);
            else Snare(s, at, (uint)(bar * 8 + b));
            SoundSynth.Mix(s, Hat((uint)(bar * 16 + b * 2), 0.05f), at, wrap: true);
            SoundSynth.Mix(s, Hat((uint)(bar * 16 + b * 2 + 1), 0.09f), at + beat * 0.5f, wrap: true);
        }
        // A pickup kick before the next bar keeps it bouncing.
        SoundSynth.Mix(s, Kick with { Volume = 0.45f }, t0 + 3.5f * beat, wrap: true);
    }

    private static readonly Tone Kick = new()
    {
        Wave = Waveform.Sine,
        Frequency = 140f,
        EndFrequency = 45f,
        Duration = 0.1f,
        Envelope = Envelope.Pluck(0.16f, 0.05f),
        Volume = 0.7f,
    };

    private static void Snare(float[] s, float at, uint seed)
    {
        SoundSynth.Mix(s, new Tone { Wave = Waveform.Noise, Duration = 0.1f, Envelope = Envelope.Pluck(0.11f, 0.04f), Volume = 0.32f, LowPass = 6000f, HighPass = 900f, Seed = 100 + seed }, at, wrap: true);
        SoundSynth.Mix(s, new Tone { Wave = Waveform.Triangle, Frequency = 200f, EndFrequency = 160f, Duration = 0.05f, Envelope = Envelope.Pluck(0.06f, 0.02f), Volume = 0.2f }, at, wrap: true);
    }

    private static Tone Hat(uint seed, float volume) => new()
    {
        Wave = Waveform.Noise,
        Duration = 0.03f,
        Envelope = Envelope.Pluck(0.035f, 0.015f),
        Volume = volume,
        HighPass = 7000f,
        Seed = 500 + seed,
    };

    private static Tone Stab(float frequency) => new()
    {
        Wave = Waveform.Square,
        Duty = 0.3f,
        Frequency = frequency,
        Duration = 0.09f,
        Envelope = new(0.004f, 0.09f, 0.25f, 0.06f),
        Volume = 0.07f,
        LowPass = 2600f,
    };

    private static Tone Lead(float frequency, float hold) => new()
    {
        Wave = Waveform.Square,
        Duty = 0.5f,
        Frequency = frequency,
        Duration = hold,
        Envelope = new(0.008f, 0.12f, 0.6f, 0.08f),
        Volume = 0.2f,
        LowPass = 3200f,
        VibratoRate = 5.5f,
        VibratoDepth = 0.12f,
    };
}
