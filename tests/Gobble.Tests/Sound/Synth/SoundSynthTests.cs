/*
 * Tests the synthesizer's building blocks by measuring rendered samples: oscillators, sweeps,
 * envelopes, filters, noise, mixing, levelling and note names. Most tests start from Steady, a
 * plain tone that they vary with one changed property, and then compare pitch, peak or RMS with a
 * value worked out by hand. Pitch is measured by counting sign changes, so the expected counts
 * follow from frequency times two times the seconds examined.
 */
using Gobble.Sound.Synth;

namespace Gobble.Tests.Sound.Synth;

public sealed class SoundSynthTests
{
    /// <summary>
    /// Counts sign changes between neighbouring samples. Zero counts as positive, so a passage from
    /// below zero through an exact zero to above it is counted once, not twice.
    /// </summary>
    private static int Crossings(ReadOnlySpan<float> s)
    {
        int n = 0;
        for (int i = 1; i < s.Length; i++)
            if ((s[i - 1] < 0f) != (s[i] < 0f)) n++;
        return n;
    }

    /// <summary>
    /// A tone at half volume with envelope times of one millisecond, short enough that the level is
    /// practically constant and the measurements reflect the wave itself.
    /// </summary>
    private static Tone Steady(Waveform wave, float frequency, float seconds = 1f) => new()
    {
        Wave = wave,
        Frequency = frequency,
        Duration = seconds,
        Envelope = Envelope.Held(0.001f, 0.001f),
        Volume = 0.5f,
    };

    [Theory]
    [InlineData(Waveform.Sine, 440f)]
    [InlineData(Waveform.Square, 220f)]
    [InlineData(Waveform.Triangle, 330f)]
    [InlineData(Waveform.Saw, 110f)]
    public void Oscillators_RunAtTheirPitch(Waveform wave, float frequency)
    {
        // For 440 Hz this expects 880 sign changes, give or take three for the edges.
        var s = SoundSynth.Render(Steady(wave, frequency));
        // Two sign changes per period over one second.
        Assert.InRange(Crossings(s.AsSpan(0, SoundSynth.SampleRate)), 2f * frequency - 3f, 2f * frequency + 3f);
        Assert.InRange(SoundSynth.Peak(s), 0.45f, 0.65f);
    }

    [Fact]
    public void Sweep_EndsAtTheTargetPitch()
    {
        var s = SoundSynth.Render(Steady(Waveform.Sine, 200f, 1f) with { EndFrequency = 800f });
        int window = SoundSynth.SampleCount(0.02f);
        // 20 ms at 200 Hz and at 800 Hz: 8 and 32 sign changes.
        Assert.InRange(Crossings(s.AsSpan(0, window)), 7, 9);
        // The window ends at the one-second mark, where the tone's duration ends. The pitch is
        // still climbing inside it, so the count may fall a little short of 32.
        Assert.InRange(Crossings(s.AsSpan(SoundSynth.SampleRate - window, window)), 30, 33);
    }

    [Fact]
    public void Envelope_RisesHoldsAndReleasesToSilence()
    {
        // Attack 0.1 s, decay 0.2 s to a level of 0.5, release 0.3 s. Level takes the time and how
        // long the note is held: held for 1 s, it is at 0.5 by 0.6 s and silent at 1.3 s.
        var env = new Envelope(0.1f, 0.2f, 0.5f, 0.3f);
        Assert.Equal(0f, env.Level(0f, 1f));
        Assert.Equal(1f, env.Level(0.1f, 1f), 3);
        Assert.Equal(0.5f, env.Level(0.6f, 1f), 3);
        Assert.Equal(0f, env.Level(1.3f, 1f), 6);
        // No jump where the release begins.
        Assert.Equal(env.Level(0.9999f, 1f), env.Level(1.0001f, 1f), 2);
        Assert.True(env.Level(1.15f, 1f) is > 0f and < 0.5f);
        // A note let go during its attack fades from where it got to.
        Assert.True(env.Level(0.06f, 0.05f) <= env.Level(0.05f, 0.05f));
    }

    [Fact]
    public void LowPass_RemovesHighNotes_HighPass_RemovesLowOnes()
    {
        float Rms(Tone t) => SoundSynth.Rms(SoundSynth.Render(t));
        var high = Steady(Waveform.Sine, 8000f);
        var low = Steady(Waveform.Sine, 100f);
        // Each filter is checked from both sides: it must nearly remove the tone beyond its cutoff
        // and leave the other one almost untouched, so a filter that merely turns everything down
        // fails.
        Assert.True(Rms(high with { LowPass = 500f }) < Rms(high) * 0.05f);
        Assert.True(Rms(low with { LowPass = 500f }) > Rms(low) * 0.9f);
        Assert.True(Rms(low with { HighPass = 4000f }) < Rms(low) * 0.05f);
        Assert.True(Rms(high with { HighPass = 4000f }) > Rms(high) * 0.8f);
    }

    [Fact]
    public void Noise_FollowsItsSeed()
    {
        var a = SoundSynth.Render(Steady(Waveform.Noise, 0f, 0.1f) with { Seed = 3 });
        var b = SoundSynth.Render(Steady(Waveform.Noise, 0f, 0.1f) with { Seed = 3 });
        var c = SoundSynth.Render(Steady(Waveform.Noise, 0f, 0.1f) with { Seed = 4 });
        Assert.Equal(a, b);
        Assert.NotEqual(a, c);
        Assert.True(SoundSynth.Rms(a) > 0.1f);
    }

    [Fact]
    public void Mix_WithWrap_BringsTheTailBackToTheStart_WithoutItDropsIt()
    {
        var tone = Steady(Waveform.Sine, 300f, 0.2f);
        float energy = SoundSynth.Rms(SoundSynth.Render(tone));
        var looped = SoundSynth.Silence(0.5f);
        // The 0.2 s tone starts at 0.4 s in a buffer of 0.5 s, so its second half has to reappear
        // in the first 0.1 s. Without wrapping, everything before 0.4 s stays empty.
        SoundSynth.Mix(looped, tone, 0.4f, wrap: true);
        var cut = SoundSynth.Silence(0.5f);
        SoundSynth.Mix(cut, tone, 0.4f);
        int len = SoundSynth.SampleCount(tone.Length);
        Assert.True(SoundSynth.Rms(looped.AsSpan(0, SoundSynth.SampleCount(0.1f))) > 0.1f, "the tail did not wrap");
        Assert.Equal(0f, SoundSynth.Peak(cut.AsSpan(0, SoundSynth.SampleCount(0.3f))));
        // RMS squared times the sample count is the sum of squares. The wrapped tone does not
        // overlap itself, so the sum must equal that of the tone alone, which shows that nothing
        // was lost or added twice.
        Assert.Equal(energy * energy * len, SoundSynth.Rms(looped) * SoundSynth.Rms(looped) * looped.Length, 0);
    }

    [Fact]
    public void NormalizeAndFade_LevelTheBuffer_AndZeroItsEnds()
    {
        var s = SoundSynth.Render(Steady(Waveform.Square, 500f, 0.3f));
        SoundSynth.Normalize(s, 0.8f);
        Assert.Equal(0.8f, SoundSynth.Peak(s), 4);
        var silence = new float[100];
        // A silent buffer has a peak of zero, so scaling it by target over peak would divide by
        // zero; it must stay silent instead.
        SoundSynth.Normalize(silence, 0.8f);
        Assert.All(silence, x => Assert.Equal(0f, x));
        SoundSynth.Fade(s, 0.01f, 0.01f);
        Assert.Equal(0f, s[0]);
        Assert.Equal(0f, s[^1]);
        // A quarter period past a whole number of periods, where the square is flat.
        Assert.True(MathF.Abs(s[SoundSynth.SampleCount(0.1005f)]) > 0.5f, "the middle was faded too");
    }

    /// <summary>
    /// Covers sharps, flats and lower case, compared to the whole hertz. Bb5 lies 13 semitones
    /// above A4: 440 times 2 to the power 13/12 gives 932.33.
    /// </summary>
    [Theory]
    [InlineData("A4", 440f)]
    [InlineData("C4", 261.63f)]
    [InlineData("F#3", 185f)]
    [InlineData("Bb5", 932.33f)]
    [InlineData("c2", 65.41f)]
    public void Pitch_ReadsNoteNames(string name, float hertz) => Assert.Equal(hertz, Pitch.Of(name), 0);

    /// <summary>
    /// In turn: a letter that is no note here, a note without its octave, and an octave without a
    /// note.
    /// </summary>
    [Theory]
    [InlineData("H4")]
    [InlineData("C")]
    [InlineData("4")]
    public void Pitch_RejectsBadNames(string name)
    {
        var e = Assert.Throws<FormatException>(() => Pitch.Of(name));
        Assert.Contains($"'{name}'", e.Message);
    }
}
