/*
 * Builds the interface, combat and eating effects from synthesized tones, with the tone builders
 * they share. Each effect method allocates a silent buffer, mixes tones in at offsets in seconds,
 * and returns the buffer through Finish. Finish rescales the whole buffer to a peak, so a tone's
 * Volume only sets its balance against the others in the same effect. The mixes here don't wrap,
 * so a buffer must outlast its latest release or Mix drops the rest. Bell and Kick also serve the
 * spell sounds, so changing them alters those too.
 */
namespace Gobble.Sound.Synth;

public static partial class GameSounds
{
    // A soft, bright tick for buttons.
    private static float[] Click()
    {
        // Both tones have faded by 0.05 s, so the 12 ms fade-out in Finish falls on silence and
        // does not shorten the tick.
        var s = SoundSynth.Silence(0.07f);
        // Sweeps are exponential: halfway through, the pitch is the geometric mean, about 1478 Hz
        // here, not 1525.
        SoundSynth.Mix(s, new Tone { Wave = Waveform.Sine, Frequency = 1900f, EndFrequency = 1150f, Duration = 0.03f, Envelope = Envelope.Pluck(0.03f, 0.02f), Volume = 0.6f }, 0f);
        SoundSynth.Mix(s, new Tone { Wave = Waveform.Triangle, Frequency = 950f, Duration = 0.015f, Envelope = Envelope.Pluck(0.015f, 0.01f), Volume = 0.25f }, 0f);
        return Finish(s, 0.55f);
    }

    // A rising fanfare into a bright major chord with a sparkle on top.
    private static float[] Win()
    {
        // The chord decides the length: it starts at 0.28, holds 0.62 and releases for 0.42,
        // ending at 1.32 s.
        var s = SoundSynth.Silence(1.35f);
        // Notes start at 0, 0.09 and 0.18 s, and the chord at 0.28 falls almost on the next step,
        // so the run leads straight into it.
        string[] run = ["C5", "E5", "G5"];
        for (int i = 0; i < run.Length; i++)
            SoundSynth.Mix(s, Lead(Pitch.Of(run[i]), 0.08f, 0.12f), 0.09f * i);
        // Four leads sound at once, so each is turned down from Lead's 0.3 to keep the chord from
        // burying the run after levelling.
        foreach (var note in (string[])["C5", "E5", "G5", "C6"])
            SoundSynth.Mix(s, Lead(Pitch.Of(note), 0.62f, 0.42f) with { VibratoRate = 5.5f, VibratoDepth = 0.12f, Volume = 0.22f }, 0.28f);
        string[] sparkle = ["G6", "C7", "E7", "G7"];
        for (int i = 0; i < sparkle.Length; i++)
            SoundSynth.Mix(s, Bell(Pitch.Of(sparkle[i]), 0.35f) with { Volume = 0.12f }, 0.3f + 0.07f * i);
        SoundSynth.Mix(s, Kick(0.5f), 0.28f);
        return Finish(s, 0.85f);
    }

    // A sad "wah-wah-wah-waaah" on a muted brass saw.
    private static float[] Lose()
    {
        // The last note ends at 0.78 + 0.52 + 0.08 = 1.38 s.
        var s = SoundSynth.Silence(1.45f);
        string[] notes = ["G4", "F#4", "F4"];
        for (int i = 0; i < notes.Length; i++)
            SoundSynth.Mix(s, Brass(Pitch.Of(notes[i]), 0.2f), 0.26f * i);
        // Starts at 0.78 = 3 × 0.26, keeping the rhythm of the loop above. EndFrequency replaces
        // Brass's own 1.5% sag with 3%, about half a semitone.
        SoundSynth.Mix(s, Brass(Pitch.Of("E4"), 0.52f) with { VibratoRate = 5f, VibratoDepth = 0.45f, EndFrequency = Pitch.Of("E4") * 0.97f }, 0.78f);
        return Finish(s, 0.8f);
    }

    // Two chimes going up: a step is done.
    private static float[] StepPopup()
    {
        var s = SoundSynth.Silence(0.55f);
        SoundSynth.Mix(s, Bell(Pitch.Of("G5"), 0.3f), 0f);
        SoundSynth.Mix(s, Bell(Pitch.Of("C6"), 0.38f), 0.11f);
        // Doubles the second chime an octave up; its shorter decay brightens the strike and leaves
        // C6 to ring on alone.
        SoundSynth.Mix(s, Bell(Pitch.Of("C7"), 0.2f) with { Volume = 0.1f }, 0.11f);
        return Finish(s, 0.75f);
    }

    // A whoosh up and a quick sparkling arpeggio: money well spent.
    private static float[] Upgrade()
    {
        var s = SoundSynth.Silence(0.75f);
        SoundSynth.Mix(s, new Tone { Wave = Waveform.Square, Duty = 0.3f, Frequency = 380f, EndFrequency = 1250f, Duration = 0.16f, Envelope = new(0.01f, 0.1f, 0.5f, 0.04f), Volume = 0.25f, LowPass = 3200f }, 0f);
        string[] run = ["C6", "E6", "G6", "C7"];
        // The first bell enters at 0.15 s, before the whoosh has finished its release at 0.20, so
        // the two join without a gap.
        for (int i = 0; i < run.Length; i++)
            SoundSynth.Mix(s, Bell(Pitch.Of(run[i]), 0.3f) with { Volume = 0.3f }, 0.15f + 0.06f * i);
        // 0.39 = 0.15 + 4 × 0.06, the step right after the last bell; its end at 0.71 s sets the
        // buffer length.
        SoundSynth.Mix(s, Lead(Pitch.Of("C6"), 0.12f, 0.2f) with { Volume = 0.15f }, 0.39f);
        return Finish(s, 0.8f);
    }

    // "Pew": a quick falling square with a puff of air.
    private static float[] Shot()
    {
        var s = SoundSynth.Silence(0.2f);
        SoundSynth.Mix(s, new Tone { Wave = Waveform.Square, Duty = 0.3f, Frequency = 1500f, EndFrequency = 280f, Duration = 0.14f, Envelope = new(0.002f, 0.12f, 0.2f, 0.03f), Volume = 0.4f, LowPass = 5000f }, 0f);
        SoundSynth.Mix(s, new Tone { Wave = Waveform.Noise, Duration = 0.03f, Envelope = Envelope.Pluck(0.03f, 0.01f), Volume = 0.25f, HighPass = 2500f, Seed = 5 }, 0f);
        return Finish(s, 0.7f);
    }

    // A padded thump with a little crack.
    private static float[] EnemyHit()
    {
        var s = SoundSynth.Silence(0.18f);
        SoundSynth.Mix(s, new Tone { Wave = Waveform.Sine, Frequency = 240f, EndFrequency = 70f, Duration = 0.11f, Envelope = Envelope.Pluck(0.12f, 0.04f), Volume = 0.8f }, 0f);
        SoundSynth.Mix(s, new Tone { Wave = Waveform.Noise, Duration = 0.05f, Envelope = Envelope.Pluck(0.05f, 0.02f), Volume = 0.4f, LowPass = 2800f, Seed = 7 }, 0f);
        SoundSynth.Mix(s, new Tone { Wave = Waveform.Square, Frequency = 320f, EndFrequency = 160f, Duration = 0.03f, Envelope = Envelope.Pluck(0.03f, 0.01f), Volume = 0.15f, LowPass = 2000f }, 0f);
        return Finish(s, 0.8f);
    }

    // A falling cartoon "bloop" that ends in a soft poof.
    private static float[] EnemyDie()
    {
        var s = SoundSynth.Silence(0.55f);
        SoundSynth.Mix(s, new Tone { Wave = Waveform.Triangle, Frequency = 820f, EndFrequency = 110f, Duration = 0.34f, Envelope = new(0.005f, 0.25f, 0.5f, 0.06f), Volume = 0.55f, VibratoRate = 18f, VibratoDepth = 0.6f }, 0f);
        // Enters at 0.2 s, while the bloop is still held (until 0.34), so the poof grows out of
        // the fall; the closing cutoff dulls it as it fades.
        SoundSynth.Mix(s, new Tone { Wave = Waveform.Noise, Duration = 0.2f, Envelope = new(0.02f, 0.18f, 0.1f, 0.1f), Volume = 0.35f, LowPass = 1800f, LowPassEnd = 300f, Seed = 9 }, 0.2f);
        SoundSynth.Mix(s, new Tone { Wave = Waveform.Sine, Frequency = 1400f, EndFrequency = 2400f, Duration = 0.04f, Envelope = Envelope.Pluck(0.04f, 0.02f), Volume = 0.2f }, 0f);
        return Finish(s, 0.8f);
    }

    // "Nom-nom": two crunchy bites, each with a low mouthy blip; takes differ in pitch and crunch.
    private static float[] Eat(float pitch, uint seed)
    {
        var s = SoundSynth.Silence(0.3f);
        for (int bite = 0; bite < 2; bite++)
        {
            // The first bite has died out by 0.105 s, so a start at 0.12 leaves a short gap that
            // keeps the two bites apart.
            float at = 0.12f * bite;
            float k = bite == 0 ? 1f : 0.8f;
            // Noise has no pitch to shift, so the take's pitch moves its cutoff instead: 1.14
            // gives 3876 Hz, 0.88 gives 2992. Each bite uses its own seed, so a take uses seed and
            // seed + 1; takes need seeds at least two apart to share no noise.
            SoundSynth.Mix(s, new Tone { Wave = Waveform.Noise, Duration = 0.045f, Envelope = Envelope.Pluck(0.05f, 0.02f), Volume = 0.55f * k, LowPass = 3400f * pitch, HighPass = 450f, Seed = seed + (uint)bite }, at);
            SoundSynth.Mix(s, new Tone { Wave = Waveform.Triangle, Frequency = 300f * pitch, EndFrequency = 170f * pitch, Duration = 0.07f, Envelope = new(0.004f, 0.06f, 0.3f, 0.03f), Volume = 0.5f * k }, at + 0.005f);
        }
        return Finish(s, 0.75f);
    }

    // Building blocks shared by several effects.
    private static Tone Lead(float frequency, float hold, float release) => new()
    {
        Wave = Waveform.Square,
        Duty = 0.25f,
        Frequency = frequency,
        Duration = hold,
        Envelope = new(0.006f, 0.08f, 0.7f, release),
        Volume = 0.3f,
        LowPass = 4200f,
    };

    /// <summary>
    /// Decay is both the hold time and the envelope's fall to zero, so the note has all but died
    /// when the hold ends and the release only tidies up the remainder.
    /// </summary>
    private static Tone Bell(float frequency, float decay) => new()
    {
        Wave = Waveform.Triangle,
        Frequency = frequency,
        Duration = decay,
        Envelope = new(0.002f, decay, 0f, 0.03f),
        Volume = 0.4f,
    };

    /// <summary>
    /// The low-pass opening from 500 to 1700 Hz over the hold makes the "wah". EndFrequency is
    /// worked out here from the argument, so a with that changes only Frequency keeps the old end
    /// pitch.
    /// </summary>
    private static Tone Brass(float frequency, float hold) => new()
    {
        Wave = Waveform.Saw,
        Frequency = frequency,
        EndFrequency = frequency * 0.985f,
        Duration = hold,
        Envelope = new(0.03f, 0.1f, 0.75f, 0.08f),
        Volume = 0.4f,
        LowPass = 500f,
        LowPassEnd = 1700f,
        Resonance = 1.4f,
    };

    /// <summary>
    /// The decay (0.16) outlasts the hold (0.12), so the release takes over at a level of about
    /// 0.04. Callers changing Frequency should set EndFrequency too, or the sweep still ends at 48
    /// Hz.
    /// </summary>
    private static Tone Kick(float volume) => new()
    {
        Wave = Waveform.Sine,
        Frequency = 150f,
        EndFrequency = 48f,
        Duration = 0.12f,
        Envelope = Envelope.Pluck(0.16f, 0.04f),
        Volume = volume,
    };
}
