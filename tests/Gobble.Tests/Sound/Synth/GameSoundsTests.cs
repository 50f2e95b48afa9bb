/*
 * Renders the game's synthesized sounds and measures the samples, so that a changed recipe cannot
 * quietly become silent, too loud, too long or prone to clicks. The theories take their names from
 * GameSounds itself, so a newly listed sound is tested without a change here. One-shot effects
 * must begin and end at zero, while loops must join end to start. The remaining tests cover
 * repeatable rendering, the takes of a sound, unknown names and the finished clips.
 */
using Gobble.Sound.Synth;

namespace Gobble.Tests.Sound.Synth;

public sealed class GameSoundsTests
{
    public static TheoryData<string> Names => new(GameSounds.Names);

    [Theory]
    [MemberData(nameof(Names))]
    public void EverySound_IsAudible_NeverClips_AndIsTheRightLength(string name)
    {
        var s = GameSounds.Render(name);
        float seconds = s.Length / (float)SoundSynth.SampleRate;
        Assert.True(SoundSynth.Rms(s) > 0.03f, $"{name} is nearly silent (rms {SoundSynth.Rms(s)})");
        Assert.True(SoundSynth.Peak(s) <= GameSounds.MaxPeak, $"{name} peaks at {SoundSynth.Peak(s)}");
        // The music is asked for first, so its longer range applies even if it is listed among the
        // loops too.
        if (name == GameSounds.Music) Assert.InRange(seconds, 8f, 16f);
        else if (GameSounds.Loops.Contains(name)) Assert.InRange(seconds, 2f, 8f);
        else Assert.InRange(seconds, 0.05f, 1.5f);
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void Effects_StartAndEndOnSilence(string name)
    {
        // A loop is never heard to start from silence at its wrap point, so it is judged by the
        // seam test instead.
        if (GameSounds.Loops.Contains(name)) return;
        var s = GameSounds.Render(name);
        // The first and last half millisecond stay near zero, so nothing clicks when an effect starts or ends.
        int edge = SoundSynth.SampleCount(0.0005f);
        for (int i = 0; i < edge; i++)
        {
            Assert.True(MathF.Abs(s[i]) < 0.05f, $"{name} starts with {s[i]} at sample {i}");
            // The index counts back from the end: i = 0 reads the last sample, i = 1 the one
            // before.
            Assert.True(MathF.Abs(s[^(i + 1)]) < 0.05f, $"{name} ends with {s[^(i + 1)]}");
        }
        Assert.Equal(0f, s[0]);
        Assert.Equal(0f, s[^1]);
    }

    public static TheoryData<string> Loops => new(GameSounds.Loops);

    [Theory]
    [MemberData(nameof(Loops))]
    public void Loops_WrapWithoutASeam(string name)
    {
        var s = GameSounds.Render(name);
        // The biggest jump between neighbouring samples serves as the yardstick: a wrap no larger
        // than half of it does not stand out from the sound's own movement. The fixed limit of
        // 0.05 still holds for noisy loops with big steps.
        float largestStep = 0f;
        for (int i = 1; i < s.Length; i++) largestStep = MathF.Max(largestStep, MathF.Abs(s[i] - s[i - 1]));
        float seam = MathF.Abs(s[0] - s[^1]);
        Assert.True(seam <= largestStep * 0.5f && seam < 0.05f, $"the loop jumps by {seam} where it wraps (largest step inside: {largestStep})");
        // The tail that rings past the end must come back in at the start, not be cut off.
        Assert.True(MathF.Abs(s[0]) + MathF.Abs(s[1]) + MathF.Abs(s[2]) > 0f, "nothing rings over the loop point");
    }

    [Fact]
    public void Rendering_IsDeterministic()
    {
        // Arrays are compared sample by sample, so both renderings have to match exactly.
        foreach (var name in GameSounds.Names) Assert.Equal(GameSounds.Render(name), GameSounds.Render(name));
    }

    [Fact]
    public void EatingTakes_SoundDifferent()
    {
        var takes = GameSounds.TakesOf("Eat").Select(GameSounds.Render).ToList();
        Assert.Equal(3, takes.Count);
        // Compares each pair once: with three takes that is 0-1, 0-2 and 1-2.
        for (int i = 0; i < takes.Count; i++)
            for (int j = i + 1; j < takes.Count; j++)
                Assert.NotEqual(takes[i], takes[j]);
        // A sound without variants has itself as its single take.
        Assert.Equal(["Click"], GameSounds.TakesOf("Click"));
    }

    [Fact]
    public void UnknownName_FailsNamingItAndTheKnownOnes()
    {
        var e = Assert.Throws<ArgumentException>(() => GameSounds.Render("Clik"));
        Assert.Contains("'Clik'", e.Message);
        Assert.Contains("Click", e.Message);
        Assert.Contains("BackgroundMusic", e.Message);
    }

    [Theory]
    [InlineData("Win")]
    [InlineData(GameSounds.Music)]
    public void CreateClip_MakesAMonoClipOfTheSound_AnnouncingItsExactLength(string name)
    {
        // The music is made in the background: its clip says how long it will be before the samples exist.
        var clip = GameSounds.CreateClip(name);
        Assert.Equal(name, clip.Name);
        Assert.Equal(SoundSynth.SampleRate, clip.Frequency);
        Assert.Equal(1, clip.Channels);
        // The frame count must match a full rendering, since a length announced too early cannot
        // be corrected by the samples that follow.
        Assert.Equal(GameSounds.Render(name).Length, clip.Frames);
    }
}
