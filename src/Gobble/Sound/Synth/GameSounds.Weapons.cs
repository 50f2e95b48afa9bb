/*
 * Builds the pickup and spell effects and maps their names to them. Render passes any name its own
 * switch lacks to SpellSound, while SpellSounds feeds the public Names list, so a new sound needs
 * an entry in both: listed only, Render throws for it; mapped only, it plays but Names omits it.
 * SpellSounds is computed on each read, so the initializer of Names can use it whatever order
 * static fields are set in. Each effect mixes tones into a silent buffer and levels it with
 * Finish, with fixed noise seeds that make every render identical.
 */
namespace Gobble.Sound.Synth;

public static partial class GameSounds
{
    /// <summary>The pickup and spell sounds, in the order <see cref="Names"/> lists them.</summary>
    private static string[] SpellSounds =>
        ["Pickup", "FireShot", "WaterShot", "SteamShot", "CascadeShot", "MeteorShot", "MeteorBoom", "LightningShot", "Thunder", "LaserShot", "ImpulseShot"];

    /// <summary>
    /// Matches the exact, case-sensitive name and renders afresh on each call. Unknown names give
    /// null rather than throwing, so that Render can raise one error listing the known names.
    /// </summary>
    private static float[]? SpellSound(string name) => name switch
    {
        "Pickup" => Pickup(),
        "FireShot" => FireShot(),
        "WaterShot" => WaterShot(),
        "SteamShot" => SteamShot(),
        "CascadeShot" => CascadeShot(),
        "MeteorShot" => MeteorShot(),
        "MeteorBoom" => MeteorBoom(),
        "LightningShot" => LightningShot(),
        "Thunder" => Thunder(),
        "LaserShot" => LaserShot(),
        "ImpulseShot" => ImpulseShot(),
        _ => null,
    };

    // A bright upward chime with a shimmer: something magic was picked up.
    private static float[] Pickup()
    {
        var s = SoundSynth.Silence(0.5f);
        SoundSynth.Mix(s, Bell(Pitch.Of("E6"), 0.22f) with { Volume = 0.35f }, 0f);
        // A fifth above the first bell, entering while that one still rings; it fades out at 0.07
        // + 0.3 + 0.03 = 0.40 s.
        SoundSynth.Mix(s, Bell(Pitch.Of("B6"), 0.3f) with { Volume = 0.35f }, 0.07f);
        // Vibrato depth is in semitones, so this wavers half a semitone each way 22 times a
        // second, which gives the shimmer.
        SoundSynth.Mix(s, new Tone { Wave = Waveform.Sine, Frequency = 1800f, EndFrequency = 3200f, Duration = 0.25f, Envelope = new(0.02f, 0.2f, 0.2f, 0.1f), Volume = 0.15f, VibratoRate = 22f, VibratoDepth = 0.5f }, 0.05f);
        return Finish(s, 0.75f);
    }

    // A fireball leaving: a roaring whoosh that rises and falls, with a crackle on top.
    private static float[] FireShot()
    {
        var s = SoundSynth.Silence(0.38f);
        // The cutoff glides exponentially over the hold, passing about 1349 Hz halfway, then stays
        // at 2600 during the release. The rising cutoff, not a pitch, makes the whoosh climb.
        SoundSynth.Mix(s, new Tone { Wave = Waveform.Noise, Duration = 0.26f, Envelope = new(0.03f, 0.2f, 0.3f, 0.08f), Volume = 0.7f, LowPass = 700f, LowPassEnd = 2600f, Resonance = 1.6f, Seed = 41 }, 0f);
        // Held back 0.04 s and kept above 3500 Hz, so the crackle sits over the roar instead of
        // blurring its start.
        SoundSynth.Mix(s, new Tone { Wave = Waveform.Noise, Duration = 0.12f, Envelope = Envelope.Pluck(0.1f, 0.03f), Volume = 0.25f, HighPass = 3500f, Seed = 42 }, 0.04f);
        SoundSynth.Mix(s, new Tone { Wave = Waveform.Saw, Frequency = 180f, EndFrequency = 90f, Duration = 0.18f, Envelope = Envelope.Pluck(0.2f, 0.05f), Volume = 0.25f, LowPass = 900f }, 0f);
        return Finish(s, 0.7f);
    }

    // A water ball: a round "bloop" upwards and a little splash.
    private static float[] WaterShot()
    {
        var s = SoundSynth.Silence(0.3f);
        SoundSynth.Mix(s, new Tone { Wave = Waveform.Sine, Frequency = 260f, EndFrequency = 820f, Duration = 0.1f, Envelope = new(0.004f, 0.08f, 0.4f, 0.05f), Volume = 0.7f }, 0f);
        SoundSynth.Mix(s, new Tone { Wave = Waveform.Sine, Frequency = 520f, EndFrequency = 1100f, Duration = 0.06f, Envelope = Envelope.Pluck(0.07f, 0.02f), Volume = 0.3f }, 0.07f);
        // Comes in as the first bloop finishes its rise at 0.1 s, and ends last, at 0.25 s.
        SoundSynth.Mix(s, new Tone { Wave = Waveform.Noise, Duration = 0.12f, Envelope = Envelope.Pluck(0.12f, 0.04f), Volume = 0.3f, LowPass = 5000f, HighPass = 1200f, Seed = 51 }, 0.09f);
        return Finish(s, 0.7f);
    }

    // A kettle's hiss: bright noise that swells and fades.
    private static float[] SteamShot()
    {
        var s = SoundSynth.Silence(0.8f);
        // Mix applies the low-pass and then the high-pass, leaving a band from 2800 Hz up to a top
        // that sinks from 9000 to 6000. LowPassEnd has to stay above HighPass or little of the
        // hiss survives.
        SoundSynth.Mix(s, new Tone { Wave = Waveform.Noise, Duration = 0.55f, Envelope = new(0.08f, 0.3f, 0.6f, 0.2f), Volume = 0.6f, HighPass = 2800f, LowPass = 9000f, LowPassEnd = 6000f, Seed = 61 }, 0f);
        SoundSynth.Mix(s, new Tone { Wave = Waveform.Sine, Frequency = 2200f, EndFrequency = 2000f, Duration = 0.4f, Envelope = new(0.1f, 0.2f, 0.5f, 0.15f), Volume = 0.08f, VibratoRate = 7f, VibratoDepth = 0.3f }, 0.05f);
        return Finish(s, 0.6f);
    }

    // A wave breaking all round: a deep swoosh with bubbles climbing through it.
    private static float[] CascadeShot()
    {
        var s = SoundSynth.Silence(0.7f);
        SoundSynth.Mix(s, new Tone { Wave = Waveform.Noise, Duration = 0.45f, Envelope = new(0.05f, 0.3f, 0.4f, 0.15f), Volume = 0.7f, LowPass = 400f, LowPassEnd = 3000f, Resonance = 1.3f, Seed = 71 }, 0f);
        string[] bubbles = ["C5", "G5", "C6", "E6"];
        // Each bubble rises one octave to its named note, C5 going from about 262 to 523 Hz.
        // Starts are 0.08 s apart, from 0.05 to 0.29, all inside the swoosh.
        for (int i = 0; i < bubbles.Length; i++)
            SoundSynth.Mix(s, new Tone { Wave = Waveform.Sine, Frequency = Pitch.Of(bubbles[i]) * 0.5f, EndFrequency = Pitch.Of(bubbles[i]), Duration = 0.06f, Envelope = Envelope.Pluck(0.08f, 0.02f), Volume = 0.3f }, 0.05f + 0.08f * i);
        return Finish(s, 0.75f);
    }

    // A meteor thrown: a whistle falling in pitch over a low rumble.
    private static float[] MeteorShot()
    {
        var s = SoundSynth.Silence(0.75f);
        // Falls about two octaves across the hold, then keeps 420 Hz while the release fades it.
        SoundSynth.Mix(s, new Tone { Wave = Waveform.Sine, Frequency = 1700f, EndFrequency = 420f, Duration = 0.55f, Envelope = new(0.03f, 0.2f, 0.7f, 0.12f), Volume = 0.35f, VibratoRate = 9f, VibratoDepth = 0.2f }, 0f);
        // The slow 0.1 s attack lets the whistle speak first; the cutoff drops an octave, so the
        // rumble darkens as the pitch falls.
        SoundSynth.Mix(s, new Tone { Wave = Waveform.Noise, Duration = 0.55f, Envelope = new(0.1f, 0.3f, 0.5f, 0.12f), Volume = 0.45f, LowPass = 500f, LowPassEnd = 250f, Seed = 81 }, 0f);
        return Finish(s, 0.7f);
    }

    // A meteor landing: a heavy boom with debris.
    private static float[] MeteorBoom()
    {
        var s = SoundSynth.Silence(1.1f);
        // Only the sine wave and the volume of Kick remain. Duration and Envelope are lengthened
        // together, since Kick's own decay would silence the boom after about 0.16 s.
        SoundSynth.Mix(s, Kick(0.9f) with { Frequency = 110f, EndFrequency = 32f, Duration = 0.35f, Envelope = Envelope.Pluck(0.45f, 0.1f) }, 0f);
        SoundSynth.Mix(s, new Tone { Wave = Waveform.Noise, Duration = 0.8f, Envelope = new(0.005f, 0.5f, 0.1f, 0.2f), Volume = 0.8f, LowPass = 3000f, LowPassEnd = 200f, Seed = 91 }, 0f);
        // Delayed to 0.25 s so that it is heard as debris after the impact rather than as part of
        // it.
        SoundSynth.Mix(s, new Tone { Wave = Waveform.Noise, Duration = 0.06f, Envelope = Envelope.Pluck(0.06f, 0.02f), Volume = 0.4f, HighPass = 2000f, Seed = 92 }, 0.25f);
        return Finish(s, 0.85f);
    }

    // A bolt leaving: a buzzing electric zap that drops away, spitting sparks.
    private static float[] LightningShot()
    {
        var s = SoundSynth.Silence(0.3f);
        // Two semitones each way is a swing of about 12% in pitch; at 60 swings a second it is
        // heard as a buzz, not a wobble, with nearly 11 swings in the hold.
        SoundSynth.Mix(s, new Tone { Wave = Waveform.Square, Duty = 0.2f, Frequency = 1400f, EndFrequency = 180f, Duration = 0.18f, Envelope = new(0.002f, 0.12f, 0.3f, 0.05f), Volume = 0.35f, VibratoRate = 60f, VibratoDepth = 2f, LowPass = 6000f }, 0f);
        SoundSynth.Mix(s, new Tone { Wave = Waveform.Noise, Duration = 0.15f, Envelope = Envelope.Pluck(0.12f, 0.03f), Volume = 0.4f, HighPass = 3000f, Seed = 101 }, 0f);
        return Finish(s, 0.7f);
    }

    // A strike from the sky: a sharp crack and the rumble after it.
    private static float[] Thunder()
    {
        var s = SoundSynth.Silence(1.2f);
        SoundSynth.Mix(s, new Tone { Wave = Waveform.Noise, Duration = 0.05f, Envelope = Envelope.Pluck(0.06f, 0.02f), Volume = 0.9f, HighPass = 1500f, Seed = 111 }, 0f);
        // Starts 0.02 s late and needs 0.04 s to reach full level, which leaves the crack a clear
        // start. Its end at 0.02 + 0.85 + 0.25 = 1.12 s sets the buffer length.
        SoundSynth.Mix(s, new Tone { Wave = Waveform.Noise, Duration = 0.85f, Envelope = new(0.04f, 0.5f, 0.3f, 0.25f), Volume = 0.7f, LowPass = 700f, LowPassEnd = 150f, Resonance = 1.2f, Seed = 112 }, 0.02f);
        // Kick's envelope is kept, so the longer Duration only slows the glide: the thump has died
        // by about 0.16 s, near 58 Hz.
        SoundSynth.Mix(s, Kick(0.5f) with { Frequency = 90f, EndFrequency = 40f, Duration = 0.3f }, 0.02f);
        return Finish(s, 0.85f);
    }

    // One burn of the beam: a short, bright buzz (it repeats while the beam is on).
    private static float[] LaserShot()
    {
        // The tones end by 0.08 s, leaving a brief gap of silence before any repeat.
        var s = SoundSynth.Silence(0.1f);
        SoundSynth.Mix(s, new Tone { Wave = Waveform.Saw, Frequency = 880f, EndFrequency = 700f, Duration = 0.06f, Envelope = new(0.004f, 0.03f, 0.6f, 0.02f), Volume = 0.4f, LowPass = 3500f, Resonance = 2.5f }, 0f);
        // Holds an octave above the saw's starting pitch while the saw slides down, so the two
        // drift apart during the burn.
        SoundSynth.Mix(s, new Tone { Wave = Waveform.Sine, Frequency = 1760f, Duration = 0.06f, Envelope = new(0.004f, 0.03f, 0.5f, 0.02f), Volume = 0.15f }, 0f);
        return Finish(s, 0.5f);
    }

    // A shockwave going out: a deep "wub" under a ring that climbs.
    private static float[] ImpulseShot()
    {
        var s = SoundSynth.Silence(0.6f);
        SoundSynth.Mix(s, new Tone { Wave = Waveform.Sine, Frequency = 140f, EndFrequency = 45f, Duration = 0.3f, Envelope = Envelope.Pluck(0.4f, 0.1f), Volume = 0.9f }, 0f);
        // Climbs two octaves while the tone below it sinks, passing 600 Hz halfway; the opposite
        // motion suggests the wave spreading. It ends last, at 0.02 + 0.35 + 0.1 = 0.47 s.
        SoundSynth.Mix(s, new Tone { Wave = Waveform.Triangle, Frequency = 300f, EndFrequency = 1200f, Duration = 0.35f, Envelope = new(0.01f, 0.25f, 0.3f, 0.1f), Volume = 0.3f, VibratoRate = 12f, VibratoDepth = 0.4f }, 0.02f);
        SoundSynth.Mix(s, new Tone { Wave = Waveform.Noise, Duration = 0.2f, Envelope = Envelope.Pluck(0.2f, 0.05f), Volume = 0.3f, LowPass = 1200f, Seed = 121 }, 0f);
        return Finish(s, 0.85f);
    }
}
