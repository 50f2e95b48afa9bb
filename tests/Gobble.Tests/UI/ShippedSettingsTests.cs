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
        Assert.Equal(0, _s.Ctx.Prefs.GetInt(SoundKeys.SoundState, 1));
        Assert.Equal(0, _s.Ctx.Prefs.GetInt(SoundKeys.MusicState, 1));
        Assert.True(effect.Mute);
        Assert.True(music.Mute);
        Assert.True(effect.IsPlaying && music.IsPlaying);

        _s.Tap(sound.GetComponent<Image>()!);
        _s.Tap(musicSwitch.GetComponent<Image>()!);
        Assert.Equal(1, _s.Ctx.Prefs.GetInt(SoundKeys.SoundState, 0));
        Assert.False(effect.Mute);
        Assert.False(music.Mute);
    }
}
