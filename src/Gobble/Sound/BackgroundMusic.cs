using Gobble.Core.Storage;
using Gobble.Engine;
using Gobble.Engine.Audio;

namespace Gobble.Sound;

/// <summary>Keeps its music source alive across scene loads, muted when "music_enabled" holds 0.</summary>
public sealed class BackgroundMusic : Component
{
    protected override void OnCreated()
    {
        Ctx.Scenes.KeepAcrossLoads(GameObject);
        if (SaveSystem.HasKey(SoundKeys.MusicEnabled) && SaveSystem.Load(SoundKeys.MusicEnabled, 1) == 0
            && GetComponent<AudioSource>() is { } source)
            source.Mute = true;
    }
}
