/*
 * Drives the shipped settings popup by real pointer taps and key presses and checks three results
 * of each change: the control's own state, the stored preference and the audio sources already
 * playing. Each test first starts the music and one effect, then opens the popup through the game
 * screen and gives it time to appear before reading its controls. Switches store 0 or 1 and mute,
 * while sliders store a factor that scales the volume each source had at the start.
 */
using Gobble.Engine.Audio;
using Gobble.Engine.UI;
using Gobble.Sound;
using Gobble.UI;

namespace Gobble.Tests.UI;

/// <summary>The shipped settings popup over the shipped sound prefabs: taps on its switches.</summary>
public sealed class ShippedSettingsTests : IDisposable
{
    private readonly ShippedScreen _s = new();

    public void Dispose() => _s.Dispose();

    [Fact]
    public void TappingTheSwitches_MutesTheEffectAndTheMusicAlreadyPlaying_StoresThem_AndTappingAgainUnmutes()
    {
        var music = _s.Ctx.Assets.InstantiatePrefab("Prefabs/Sound/BackgroundSound").GetComponent<AudioSource>()!;
        _s.Ctx.Assets.InstantiatePrefab("Prefabs/Sound/SoundSystem");
        Assert.True(music.IsPlaying);
        SoundPlayer.PlaySoundFx("Win");
        // Only one effect has been played so far, so the first SoundFx in the scene is the "Win"
        // sound.
        var effect = _s.Ctx.Scenes.FindFirst<SoundFx>()!.audioSource!;
        Assert.True(effect.IsPlaying);

        _s.Screen.Settings();
        _s.Step();
        _s.Seconds(0.5f);
        var popup = (SettingsPopup)_s.Open[0];
        var sound = popup._soundToggle!;
        var musicSwitch = popup._musicToggle!;
        Assert.True(sound.IsOn && musicSwitch.IsOn);

        _s.Tap(sound.GetComponent<Image>()!);
        _s.Tap(musicSwitch.GetComponent<Image>()!);
        Assert.False(sound.IsOn || musicSwitch.IsOn);
        // The fallback of 1 is the opposite of the expected 0, so a key that was never written
        // fails the check. The later check for 1 uses a fallback of 0 for the same reason.
        Assert.Equal(0, _s.Ctx.Prefs.GetInt(SoundKeys.SoundState, 1));
        Assert.Equal(0, _s.Ctx.Prefs.GetInt(SoundKeys.MusicState, 1));
        Assert.True(effect.Mute);
        Assert.True(music.Mute);
        // Muting silences the sources without stopping them, so unmuting has something still
        // playing to bring back.
        Assert.True(effect.IsPlaying && music.IsPlaying);

        _s.Tap(sound.GetComponent<Image>()!);
        _s.Tap(musicSwitch.GetComponent<Image>()!);
        Assert.Equal(1, _s.Ctx.Prefs.GetInt(SoundKeys.SoundState, 0));
        Assert.False(effect.Mute);
        Assert.False(music.Mute);
    }

    [Fact]
    public void TheVolumeSliders_ScaleWhatPlays_AreStored_AndTheSwitchesStillMute()
    {
        var music = _s.Ctx.Assets.InstantiatePrefab("Prefabs/Sound/BackgroundSound").GetComponent<AudioSource>()!;
        _s.Ctx.Assets.InstantiatePrefab("Prefabs/Sound/SoundSystem");
        // Taken while both sliders stand at 1, so this is the prefab's own level, against which
        // the scaled volumes are worked out below.
        float musicFull = music.Volume;
        SoundPlayer.PlaySoundFx("Win");
        var effect = _s.Ctx.Scenes.FindFirst<SoundFx>()!.audioSource!;
        float effectFull = effect.Volume;
        Assert.True(musicFull > 0f && effectFull > 0f);

        _s.Screen.Settings();
        _s.Step();
        _s.Seconds(0.5f);
        var popup = (SettingsPopup)_s.Open[0];
        var effects = popup._soundSlider!;
        var musicSlider = popup._musicSlider!;
        Assert.Equal((1f, 1f), (effects.Value, musicSlider.Value));

        // A tap at a quarter of the effects slider, then the music slider walked down by keyboard.
        var track = effects.GetComponent<UiRect>()!.ScreenRect;
        _s.TapAt(new System.Numerics.Vector2(track.X + track.Width * 0.25f, track.Center.Y));
        // Compared to one decimal only, because a tap lands near the quarter mark and not exactly
        // on it. Later checks therefore use effects.Value instead of 0.25.
        Assert.Equal(0.25f, effects.Value, 1);
        _s.Ctx.Ui.Focus(musicSlider);
        // Each press lowers the slider by 0.1, so five presses take it from 1 to 0.5. Press and
        // release get a frame each so that every round counts as a new press.
        for (int i = 0; i < 5; i++)
        {
            _s.Ctx.Input.SetKey(Gobble.Engine.Input.Key.Left, true);
            _s.Step();
            _s.Ctx.Input.SetKey(Gobble.Engine.Input.Key.Left, false);
            _s.Step();
        }
        Assert.Equal(0.5f, musicSlider.Value, 3);

        Assert.Equal(effects.Value, _s.Ctx.Prefs.GetFloat(SoundKeys.SoundVolume), 3);
        Assert.Equal(0.5f, _s.Ctx.Prefs.GetFloat(SoundKeys.MusicVolume), 3);
        Assert.Equal(effectFull * effects.Value, effect.Volume, 3);
        Assert.Equal(musicFull * 0.5f, music.Volume, 3);
        SoundPlayer.PlaySoundFx("Win");
        // The newest effect is the last one found. It shows that sounds started after the change
        // take the stored factor too, not just those already playing.
        var next = _s.Ctx.Scenes.FindAll<SoundFx>().Last().audioSource!;
        Assert.Equal(effectFull * effects.Value, next.Volume, 3);

        // The switches keep their meaning: off mutes, whatever the slider says.
        _s.Tap(popup._musicToggle!.GetComponent<Image>()!);
        Assert.True(music.Mute);
        Assert.Equal(0, _s.Ctx.Prefs.GetInt(SoundKeys.MusicState, 1));

        popup.Close();
        _s.Seconds(0.5f);
        _s.Screen.Settings();
        _s.Step();
        _s.Seconds(0.5f);
        // Fetched again from the open popups after closing, so the values must have come back from
        // what was stored.
        var reopened = (SettingsPopup)_s.Open[0];
        Assert.Equal(0.5f, reopened._musicSlider!.Value, 3);
        Assert.Equal(effects.Value, reopened._soundSlider!.Value, 3);
    }
}
