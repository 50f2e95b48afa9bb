using Gobble.Core.Storage;
using Gobble.Engine;
using Gobble.Engine.Audio;

namespace Gobble.Sound;

/// <summary>A short-lived effect object: plays one clip once and destroys itself 0.1 s after the clip ends.</summary>
public sealed class SoundFx : Component
{
    public const string KillCallName = "KillSoundFx";

    /// <summary>Extra life after the clip, so its tail is never cut.</summary>
    public const float Tail = 0.1f;

    public AudioSource? audioSource;

    private float _volume = 1f;

    protected override void OnCreated()
    {
        audioSource ??= GetComponent<AudioSource>() ?? GameObject.AddComponent<AudioSource>();
        SoundPlayer.UpdateSound += UpdateSound;
        UpdateSound();
    }

    protected override void OnDestroyed() => SoundPlayer.UpdateSound -= UpdateSound;

    public void UpdateSound()
    {
        if (!audioSource.IsAlive()) return;
        audioSource.Mute = SaveSystem.Load(SoundKeys.SoundState, 1) == 0;
        audioSource.Volume = _volume * SoundVolumes.Effects;
    }

    public void Play(AudioClip? clip, float volume) => Play(clip, volume, 1f);

    /// <summary>Plays the clip at <paramref name="pitch"/>; a faster clip ends sooner, and so does its object.</summary>
    public void Play(AudioClip? clip, float volume, float pitch)
    {
        if (clip is null || !audioSource.IsAlive()) return;
        audioSource.Clip = clip;
        _volume = volume;
        audioSource.Volume = volume * SoundVolumes.Effects;
        audioSource.Pitch = float.IsFinite(pitch) && pitch > 0f ? pitch : 1f;
        audioSource.Loop = false;
        audioSource.Play();
        CallLater(KillCallName, clip.Length / audioSource.Pitch + Tail, KillSoundFx);
    }

    public void KillSoundFx() => Destroy(GameObject);
}
