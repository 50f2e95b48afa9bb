/*
 * Checks the playback state of AudioSource: time, looping, pitch, pausing, one-shots and the list
 * of voices in _ctx.Audio. Source makes a silent-start speaker on a new game object, Tone supplies
 * a clip of a given length, and StepFrames moves the clock on by 0.1 s a frame. Expected times are
 * therefore frame count × 0.1 × pitch, wrapped or cut at the clip's end.
 */
using Gobble.Engine.Audio;

namespace Gobble.Engine.Tests.Audio;

public sealed class AudioSourceTests : IDisposable
{
    private const float Dt = 0.1f;
    private readonly EngineContext _ctx = new(new EngineOptions { RethrowHookErrors = true, InMemoryPrefs = true });

    public void Dispose() => _ctx.Dispose();

    /// <summary>
    /// The samples are all zero, because these tests look only at the clip's length and never at
    /// its sound.
    /// </summary>
    private static AudioClip Tone(float seconds, int rate = 1000) => AudioClip.FromSamples("tone", new float[(int)(seconds * rate)], rate, 1);

    private AudioSource Source(AudioClip? clip = null, bool loop = false)
    {
        var s = new GameObject(_ctx, "speaker").AddComponent<AudioSource>();
        s.PlayOnAwake = false;
        s.Clip = clip;
        s.Loop = loop;
        return s;
    }

    /// <summary>
    /// With a time scale of 0 the source still reaches 0.4 s after 4 frames and ends after 10, so
    /// playback must not take its delta from scaled time.
    /// </summary>
    [Fact]
    public void Play_RunsOnRealTime_UntilTheClipEnds_WhateverTheTimeScale()
    {
        var s = Source(Tone(1f));
        s.Play();
        _ctx.Time.TimeScale = 0f;
        Assert.True(s.IsPlaying);
        // Time passes from the call to the next frame, so each frame adds its full delta.
        _ctx.StepFrames(4, Dt);
        Assert.Equal(0.4f, s.Time, 4);
        _ctx.StepFrames(6, Dt);
        Assert.False(s.IsPlaying);
        Assert.Empty(_ctx.Audio.Voices);
    }

    /// <summary>
    /// Eight frames make 0.8 s; less one pass of 0.5 s leaves 0.3 s.
    /// </summary>
    [Fact]
    public void Loop_WrapsTheTimeAndKeepsPlaying()
    {
        var s = Source(Tone(0.5f), loop: true);
        s.Play();
        _ctx.StepFrames(8, Dt);
        Assert.True(s.IsPlaying);
        Assert.Equal(0.3f, s.Time, 3);
    }

    /// <summary>
    /// The 0.6 s clip lasts 0.3 s at pitch 2 and 1.2 s at pitch 0.5. The frame counts lie on either
    /// side of those ends, not on them, so float rounding can't decide the result.
    /// </summary>
    [Theory]
    [InlineData(2f, 2, true)]
    [InlineData(2f, 4, false)]
    [InlineData(0.5f, 11, true)]
    [InlineData(0.5f, 13, false)]
    public void Pitch_ChangesHowFastTheClipRuns(float pitch, int frames, bool stillPlaying)
    {
        var s = Source(Tone(0.6f));
        s.Pitch = pitch;
        s.Play();
        _ctx.StepFrames(frames, Dt);
        Assert.Equal(stillPlaying, s.IsPlaying);
    }

    /// <summary>
    /// Stop has to end the one-shot as well as the main clip, hence the check for an empty voice
    /// list.
    /// </summary>
    [Fact]
    public void Pause_HoldsTheTime_UnPauseGoesOn_StopEndsEverything()
    {
        var s = Source(Tone(2f));
        s.Play();
        _ctx.StepFrames(3, Dt);
        s.Pause();
        Assert.False(s.IsPlaying);
        _ctx.StepFrames(5, Dt);
        Assert.Equal(0.3f, s.Time, 4);
        s.UnPause();
        _ctx.StepFrames(2, Dt);
        Assert.Equal(0.5f, s.Time, 4);
        s.PlayOneShot(Tone(1f));
        s.Stop();
        Assert.False(s.IsPlaying);
        Assert.Empty(_ctx.Audio.Voices);
    }

    /// <summary>
    /// A null clip is accepted and adds no voice, so three calls leave two. The volume passed to
    /// PlayOneShot is found on the voice.
    /// </summary>
    [Fact]
    public void OneShots_OverlapAndCountAsPlaying_WithoutAMainClip()
    {
        var s = Source();
        s.PlayOneShot(Tone(0.3f), 0.5f);
        s.PlayOneShot(Tone(0.3f));
        s.PlayOneShot(null);
        Assert.Equal(2, _ctx.Audio.Voices.Count);
        Assert.Equal(0.5f, _ctx.Audio.Voices[0].Volume);
        Assert.True(s.IsPlaying);
        _ctx.StepFrames(5, Dt);
        Assert.False(s.IsPlaying);
    }

    /// <summary>
    /// The seek is read back without a step in between, so setting Time on a playing source has to
    /// take effect at once.
    /// </summary>
    [Fact]
    public void TimeSetBeforePlay_IsWherePlayStarts_AndSeekingMovesAPlayingClip()
    {
        var s = Source(Tone(2f));
        s.Time = 1.5f;
        s.Play();
        _ctx.StepFrames(4, Dt);
        Assert.Equal(1.9f, s.Time, 4);
        s.Time = 0.1f;
        Assert.Equal(0.1f, s.Time, 4);
    }

    /// <summary>
    /// The object is inactive while the source is added, so the clip is in place before enabling
    /// starts it. PlayOnAwake is left at its default here, unlike in Source.
    /// </summary>
    [Fact]
    public void PausedAudio_FreezesEveryVoice_AndPlayOnAwakeStartsOnEnable()
    {
        var go = new GameObject(_ctx, "music");
        go.SetActive(false);
        var s = go.AddComponent<AudioSource>();
        s.Clip = Tone(1f);
        go.SetActive(true);
        Assert.True(s.IsPlaying);
        _ctx.Audio.Paused = true;
        _ctx.StepFrames(3, Dt);
        Assert.Equal(0f, s.Time);
        go.SetActive(false);
        Assert.False(s.IsPlaying);
    }

    /// <summary>
    /// Both sources sit on one game object, so voices must be told apart by source: a new clip on
    /// the first ends its voice and leaves the other's.
    /// </summary>
    [Fact]
    public void ChangingTheClip_StopsTheOldOne_AndSeveralSourcesPlayApart()
    {
        var a = Source(Tone(1f));
        var b = a.GameObject.AddComponent<AudioSource>();
        b.PlayOnAwake = false;
        b.Clip = Tone(1f);
        a.Play();
        b.Play();
        a.Clip = Tone(3f);
        Assert.False(a.IsPlaying);
        Assert.True(b.IsPlaying);
        Assert.Single(_ctx.Audio.Voices);
    }
}
