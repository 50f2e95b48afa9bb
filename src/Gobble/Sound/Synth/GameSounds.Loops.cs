namespace Gobble.Sound.Synth;

public static partial class GameSounds
{
    public const string Fountain = "Fountain";

    /// <summary>Seconds of one pass of the fountain's loop.</summary>
    public const float FountainLength = 3f;

    /// <summary>The sounds made to play over and over: they have no silent edges and wrap without a seam.</summary>
    public static IReadOnlyList<string> Loops { get; } = [Music, Fountain];

    // Rushing water with droplets falling into the basin. The bed runs on past the loop and its tail is faded into
    // the head; the droplets wrap round, so the loop point is never heard.
    private static float[] FountainLoop()
    {
        const float overlap = 0.5f;
        var bed = SoundSynth.Silence(FountainLength + overlap);
        SoundSynth.Mix(bed, new Tone
        {
            Wave = Waveform.Noise,
            Duration = FountainLength + overlap,
            Envelope = new(0.001f, 0.001f, 1f, 0.001f),
            Volume = 0.5f,
            LowPass = 2600f,
            HighPass = 450f,
            Seed = 41,
        }, 0f);
        int length = SoundSynth.SampleCount(FountainLength), fade = SoundSynth.SampleCount(overlap);
        var loop = bed.AsSpan(0, length).ToArray();
        for (int i = 0; i < fade; i++)
        {
            float w = i / (float)fade;
            loop[i] = loop[i] * w + bed[length + i] * (1f - w);
        }
        var random = new NoiseSource(97);
        for (int drop = 0; drop < 14; drop++)
        {
            float at = (random.Next() * 0.5f + 0.5f) * FountainLength;
            float pitch = 900f + (random.Next() * 0.5f + 0.5f) * 900f;
            SoundSynth.Mix(loop, new Tone
            {
                Wave = Waveform.Sine,
                Frequency = pitch,
                EndFrequency = pitch * 1.6f,
                Duration = 0.025f,
                Envelope = Envelope.Pluck(0.05f, 0.02f),
                Volume = 0.35f,
            }, at, wrap: true);
        }
        SoundSynth.Normalize(loop, 0.6f);
        return loop;
    }
}
