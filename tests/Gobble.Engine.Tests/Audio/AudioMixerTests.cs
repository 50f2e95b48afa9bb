/*
 * Checks the numbers AudioMixer writes into an interleaved stereo buffer. Play starts a source in
 * the test's context, which adds a voice to _ctx.Audio, and Mix then renders those voices at the
 * mixer's own rate without any frame being stepped.
 */
using Gobble.Engine.Audio;

namespace Gobble.Engine.Tests.Audio;

public sealed class AudioMixerTests : IDisposable
{
    private readonly EngineContext _ctx = new(new EngineOptions { RethrowHookErrors = true, InMemoryPrefs = true });

    public void Dispose() => _ctx.Dispose();

    private AudioSource Play(AudioClip clip, float volume = 1f)
    {
        var s = new GameObject(_ctx, "s").AddComponent<AudioSource>();
        s.PlayOnAwake = false;
        s.Clip = clip;
        s.Volume = volume;
        s.Play();
        return s;
    }

    /// <summary>
    /// The factors multiply: sample 0.5 × source volume 0.5 × master volume 0.8 = 0.2.
    /// </summary>
    [Fact]
    public void MonoClip_ReachesBothChannels_ScaledByVolumes()
    {
        Play(AudioClip.FromSamples("dc", Enumerable.Repeat(0.5f, 100).ToArray(), 100, 1), 0.5f);
        _ctx.Audio.MasterVolume = 0.8f;
        var output = new float[20];
        new AudioMixer(100).Mix(_ctx.Audio, output);
        Assert.All(output, s => Assert.Equal(0.2f, s, 5));
    }

    /// <summary>
    /// Output frame 7 falls at input position 3.5, past the last sample, so it holds 0.6 instead of
    /// fading towards zero; silence begins at frame 8.
    /// </summary>
    [Fact]
    public void SlowerClip_IsResampled_AndAnEndedClipLeavesSilence()
    {
        // 4 frames at 50 Hz mixed at 100 Hz: each input frame spans two output frames, interpolated.
        Play(AudioClip.FromSamples("ramp", [0f, 0.2f, 0.4f, 0.6f], 50, 1));
        var output = new float[24];
        new AudioMixer(100).Mix(_ctx.Audio, output);
        float[] left = Enumerable.Range(0, 12).Select(i => output[i * 2]).ToArray();
        Assert.Equal([0f, 0.1f, 0.2f, 0.3f, 0.4f, 0.5f, 0.6f, 0.6f, 0f, 0f, 0f, 0f], left.Select(v => MathF.Round(v, 4)));
    }

    /// <summary>
    /// Two voices sum to 1.4 and are limited to 1. The second Mix gets the buffer still full of
    /// ones, so the zeros show that it overwrites old content.
    /// </summary>
    [Fact]
    public void Voices_AddUpAndClip_MutedAndPausedOnesAreSilent()
    {
        var loud = AudioClip.FromSamples("loud", Enumerable.Repeat(0.7f, 10).ToArray(), 10, 1);
        Play(loud);
        Play(loud);
        var muted = Play(loud);
        muted.Mute = true;
        var output = new float[4];
        var mixer = new AudioMixer(10);
        mixer.Mix(_ctx.Audio, output);
        Assert.All(output, s => Assert.Equal(1f, s));
        _ctx.Audio.Paused = true;
        mixer.Mix(_ctx.Audio, output);
        Assert.All(output, s => Assert.Equal(0f, s));
    }
}
