/*
 * Plays one music track on a single source, whichever of this component and the sound system is
 * set up first. SoundSystem calls SetBackground at the end of its setup if this instance is alive;
 * otherwise OnCreated calls it once the system is ready. UpdateMusic reapplies the stored switch
 * and volume when SoundPlayer raises its event.
 */
using Gobble.Core.Storage;
using Gobble.Engine;
using Gobble.Engine.Audio;

namespace Gobble.Sound;

/// <summary>Plays the background music from the entry named "BackgroundMusic" and follows the music switch.</summary>
public sealed class BackgroundSound : Component
{
    public const string MusicName = "BackgroundMusic";

    public static BackgroundSound? Instance { get; private set; }

    public AudioSource? src;

    private float _volume = 1f;

    protected override void OnCreated()
    {
        Instance = this;
        src ??= GetComponent<AudioSource>();
        SoundPlayer.UpdateMusic += UpdateMusic;
        UpdateMusic();
        // A sound component set up before this one could not start the music.
        if (SoundPlayer.soundSystem is { IsDestroyed: false, IsInit: true }) SetBackground();
    }

    protected override void OnDestroyed()
    {
        SoundPlayer.UpdateMusic -= UpdateMusic;
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    public void UpdateMusic()
    {
        if (!src.IsAlive()) return;
        src.Mute = SaveSystem.Load(SoundKeys.MusicState, 1) == 0;
        if (src.Clip is not null) src.Volume = _volume * SoundVolumes.Music;
    }

    /// <summary>
    /// A missing source, system, entry or clip ends the call before src is changed, so a track
    /// already playing goes on.
    /// </summary>
    public void SetBackground()
    {
        if (!src.IsAlive() || SoundPlayer.soundSystem is not { IsDestroyed: false } system) return;
        if (system.GetContainer(MusicName) is not { } entry) return;
        var clip = system.PickClip(entry);
        if (clip is null) return;
        src.Clip = clip;
        _volume = entry.Volume;
        src.Volume = entry.Volume * SoundVolumes.Music;
        src.Play();
    }
}
