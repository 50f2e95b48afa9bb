/*
 * Checks sound playback in a running scene: effects, background music, looped sounds and the
 * player's sound settings. AddSound puts a SoundSystem with the given sets into the fixture's
 * scene, requests go through the static SoundPlayer, and the resulting SoundFx objects are looked
 * up in the scene and inspected. Settings are written to the fixture's preferences, and tests that
 * change a mute switch while sound is playing call SoundPlayer.InvokeEvents to pass the change on.
 * Time moves only when a test steps frames, so requests made without stepping fall in the same
 * frame.
 */
using Gobble.Engine;
using Gobble.Engine.Audio;
using Gobble.Engine.Mathematics;
using Gobble.Sound;
using Gobble.Tests.Gameplay;

namespace Gobble.Tests.Sound;

public sealed class SoundSystemTests : IDisposable
{
    /// <summary>
    /// Length of a stepped frame in seconds, so 20 frames make one second.
    /// </summary>
    private const float Dt = 0.05f;
    private readonly GameFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Makes a silent mono clip at 1000 Hz, where one sample is one millisecond: the default 0.5 s
    /// gives 500 samples.
    /// </summary>
    private static AudioClip Clip(string name, float seconds = 0.5f) => AudioClip.FromSamples(name, new float[(int)(seconds * 1000)], 1000, 1);

    private static SoundConfig Set(params SoundContainer[] entries) => new() { SoundsList = entries.ToList() };

    private static SoundContainer Entry(string key, float volume, params AudioClip[] clips) => new() { Key = key, Volume = volume, clips = clips.ToList<AudioClip?>() };

    private SoundSystem AddSound(params SoundConfig[] sets)
        => _f.Build("Sound", go => go.AddComponent<SoundSystem>()._collections.AddRange(sets)).GetComponent<SoundSystem>()!;

    /// <summary>
    /// Searches the scenes anew on each use, so the list follows effects as they appear and are
    /// destroyed.
    /// </summary>
    private List<SoundFx> Effects => _f.Ctx.Scenes.FindAll<SoundFx>();

    [Fact]
    public void EntriesSharingAName_AreBothPlayed_AsTheSeededRandomSourcePicks()
    {
        AudioClip a1 = Clip("a1"), a2 = Clip("a2"), b1 = Clip("b1");
        var first = Entry("Click", 0.3f, a1, a2);
        var second = Entry("Click", 0.9f, b1);
        AddSound(Set(first), Set(Entry("Other", 1f, Clip("x")), second));

        _f.Ctx.Random.Reseed(1234);
        // A second source with the same seed predicts the picks. It must draw in the same order as
        // the player, first the entry and then one of its clips; an added or swapped draw in the
        // playback code shifts the sequence and fails the comparison.
        var oracle = new RandomSource(1234);
        var entries = new[] { first, second };
        for (int i = 0; i < 40; i++)
        {
            SoundPlayer.PlaySoundFx("Click");
            var entry = oracle.Pick(entries);
            var clip = oracle.Pick(entry.clips);
            // Relies on the search returning the newest effect last.
            var fx = Effects.Last();
            Assert.Same(clip, fx.audioSource!.Clip);
            Assert.Equal(entry.Volume, fx.audioSource.Volume);
        }
        // No frame is stepped in the loop, so all 40 effects are still there. Three different
        // clips prove that both entries, and both clips of the first, were reached.
        var played = Effects.Select(e => e.audioSource!.Clip).Distinct().ToArray();
        Assert.Equal(3, played.Length);
    }

    [Fact]
    public void AnEffect_LivesItsClipsLengthPlusATenth()
    {
        // A clip of 1.5 s should keep its effect for 1.6 s, which lies between the two checks
        // below.
        AddSound(Set(Entry("Win", 1f, Clip("win", 1.5f))));
        SoundPlayer.PlaySoundFx("Win");
        var fx = Assert.Single(Effects);
        Assert.True(fx.audioSource!.IsPlaying);
        _f.Ctx.StepFrames(31, Dt); // 1.55 s
        Assert.True(fx.IsAlive());
        _f.Ctx.StepFrames(2, Dt); // 1.65 s
        Assert.False(fx.IsAlive());
    }

    [Fact]
    public void TheSameEffectTwiceInAFrame_PlaysTwice()
    {
        AddSound(Set(Entry("Win", 1f, Clip("win"))));
        SoundPlayer.PlaySoundFx("Win");
        SoundPlayer.PlaySoundFx("Win");
        Assert.Equal(2, Effects.Count(e => e.audioSource!.IsPlaying));
    }

    /// <summary>
    /// Three ways to have nothing to play: the "-" name, a key that no entry has, and an entry
    /// whose clip list is empty.
    /// </summary>
    [Theory]
    [InlineData("-")]
    [InlineData("Missing")]
    [InlineData("Empty")]
    public void NoSoundNamesAndEmptyEntries_PlayNothing(string name)
    {
        AddSound(Set(Entry("Empty", 1f)));
        SoundPlayer.PlaySoundFx(name);
        Assert.Empty(Effects);
    }

    [Fact]
    public void WithoutASoundComponent_RequestsAreDropped()
    {
        var sound = AddSound(Set(Entry("Click", 1f, Clip("c"))));
        // SoundPlayer is static and outlives the component, so it has to cope with a request after
        // the component is gone.
        EngineObject.DestroyImmediate(sound.GameObject);
        SoundPlayer.PlaySoundFx("Click");
        Assert.Null(SoundPlayer.getContainer("Click"));
        Assert.Empty(Effects);
    }

    [Fact]
    public void SoundEnabledOtherThanOne_StopsEveryEffect_AndIsWrittenAsOneWhenAbsent()
    {
        AddSound(Set(Entry("Click", 1f, Clip("c"))));
        // Adding the component is enough to have both settings written as 1.
        Assert.Equal(1, _f.Ctx.Prefs.GetInt(SoundKeys.SoundEnabled));
        Assert.Equal(1, _f.Ctx.Prefs.GetInt(SoundKeys.MusicEnabled));
        // The value 2 shows that the test is for exactly one, not for anything but zero.
        _f.Ctx.Prefs.SetInt(SoundKeys.SoundEnabled, 2);
        SoundPlayer.PlaySoundFx("Click");
        Assert.Empty(Effects);
    }

    [Fact]
    public void TheSwitches_MuteEffectsAndMusicAlreadyPlaying_AndNewEffectsStartMuted()
    {
        var music = _f.Build("Music", go =>
        {
            // With PlayOnAwake off the source does not start by itself, so if it plays,
            // BackgroundSound started it.
            go.AddComponent<AudioSource>().PlayOnAwake = false;
            go.AddComponent<BackgroundSound>().src = go.GetComponent<AudioSource>();
        }).GetComponent<AudioSource>()!;
        // The music object already exists when the sets arrive, so it has to start at this point,
        // at its entry's volume. The long clips keep both sounds running through the test.
        AddSound(Set(Entry("Click", 1f, Clip("c", 5f)), Entry(BackgroundSound.MusicName, 0.4f, Clip("tune", 30f))));
        Assert.True(music.IsPlaying);
        Assert.Equal(0.4f, music.Volume);
        SoundPlayer.PlaySoundFx("Click");
        var playing = Effects.Single().audioSource!;

        // These are the state switches, not the enabled settings used above: they mute the sound
        // but let it run on, so it can be heard again when they return to 1.
        _f.Ctx.Prefs.SetInt(SoundKeys.SoundState, 0);
        _f.Ctx.Prefs.SetInt(SoundKeys.MusicState, 0);
        SoundPlayer.InvokeEvents();
        Assert.True(playing.Mute);
        Assert.True(music.Mute);
        // An effect requested while the switch is off is still created, but muted from the start.
        SoundPlayer.PlaySoundFx("Click");
        Assert.True(Effects.All(e => e.audioSource!.Mute));
        Assert.True(playing.IsPlaying && music.IsPlaying);

        _f.Ctx.Prefs.SetInt(SoundKeys.SoundState, 1);
        _f.Ctx.Prefs.SetInt(SoundKeys.MusicState, 1);
        SoundPlayer.InvokeEvents();
        Assert.False(playing.Mute);
        Assert.False(music.Mute);
    }

    /// <summary>
    /// The reverse order of the test above: the sets are there first and the music object joins
    /// later.
    /// </summary>
    [Fact]
    public void MusicCreatedAfterTheSoundComponent_StillStarts()
    {
        AddSound(Set(Entry(BackgroundSound.MusicName, 1f, Clip("tune", 10f))));
        var music = _f.Build("Music", go =>
        {
            go.AddComponent<AudioSource>().PlayOnAwake = false;
            go.AddComponent<BackgroundSound>().src = go.GetComponent<AudioSource>();
        }).GetComponent<AudioSource>()!;
        Assert.True(music.IsPlaying);
    }

    [Fact]
    public void LoopedSounds_StartOncePerKey_ReuseStoppedSources_AndIgnoreUnknownKeysWithAWarning()
    {
        AddSound(Set(Entry("Wind", 0.5f, Clip("wind", 2f))));
        var loops = _f.Build("Loops", go => go.AddComponent<BGMusic>()).GetComponent<BGMusic>()!;
        loops.Play("Wind");
        // A second Play of a running key must not add another source, which the single AudioSource
        // below confirms.
        loops.Play("Wind");
        var sources = loops.GameObject.Components.OfType<AudioSource>().ToArray();
        var source = Assert.Single(sources);
        Assert.True(source.IsPlaying && source.Loop);
        loops.Stop("Wind");
        Assert.False(source.IsPlaying);
        // A stopped source stays on the object and is counted as idle. The next Play takes it up
        // again, so the number of components stays at one.
        Assert.Equal(1, loops.IdleSources);
        loops.Play("Wind");
        Assert.Single(loops.GameObject.Components.OfType<AudioSource>());
        Assert.True(source.IsPlaying);

        loops.Play("Thunder");
        Assert.Equal(["Wind"], loops.Playing);
        Assert.True(_f.Log.Contains(LogLevel.Warning, "'Thunder'"));
        loops.ClearSounds();
        Assert.Empty(loops.Playing);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void PersistentMusicSource_IsKeptAcrossLoads_AndMutedWhenMusicEnabledIsZero()
    {
        // Set before the object is built, so that the music component finds the zero when it
        // starts.
        _f.Ctx.Prefs.SetInt(SoundKeys.MusicEnabled, 0);
        var go = _f.Build("Music", g =>
        {
            g.AddComponent<AudioSource>();
            g.AddComponent<BackgroundMusic>();
        });
        Assert.True(go.GetComponent<AudioSource>()!.Mute);
        Assert.Contains(go, _f.Ctx.Scenes.Persistent.RootObjects);
    }
}
