/*
 * Plays looping sounds by name, each on its own audio source added to this object. Play moves a
 * source from the idle stack, or a new one, into the table of playing names; Stop and ClearSounds
 * halt sources and move them back. SoundPlayer supplies entries and clips, and its UpdateMusic
 * event makes the playing sources take up the stored switch and music volume again.
 */
using Gobble.Core.Storage;
using Gobble.Engine;
using Gobble.Engine.Audio;

namespace Gobble.Sound;

/// <summary>Loops named sounds on demand (bound by designers), one source per name, reusing idle sources. It follows the music switch.</summary>
public sealed class BGMusic : Component
{
    public static BGMusic? Instance { get; private set; }

    private readonly Dictionary<string, AudioSource> inGame = new(StringComparer.Ordinal);
    private readonly Stack<AudioSource> sources = new();
    /// <summary>
    /// Entry volumes before SoundVolumes.Music is applied, so UpdateMusic can rescale from the
    /// base: 0.5 with music at 0.4 gives 0.2, and later at 1 gives 0.5.
    /// </summary>
    private readonly Dictionary<string, float> _volumes = new(StringComparer.Ordinal);

    /// <summary>Names now playing.</summary>
    public IReadOnlyCollection<string> Playing => inGame.Keys;

    /// <summary>Idle sources kept for reuse.</summary>
    public int IdleSources => sources.Count;

    protected override void OnCreated()
    {
        Instance = this;
        SoundPlayer.UpdateMusic += UpdateMusic;
    }

    protected override void OnDestroyed()
    {
        // The event is static, so a handler left on it would keep this component referenced and
        // called after its destruction.
        SoundPlayer.UpdateMusic -= UpdateMusic;
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    public void Play(string key)
    {
        if (key is null || inGame.ContainsKey(key)) return;
        var entry = SoundPlayer.getContainer(key);
        if (entry is null)
        {
            Ctx.Log.Warning($"{this}: no sound named '{key}' to loop; ignored.");
            return;
        }
        // A reused source still carries its last sound's settings, so volume, clip, loop and mute
        // are set again before it plays.
        var source = sources.Count > 0 ? sources.Pop() : NewSource();
        _volumes[key] = entry.Volume;
        source.Volume = entry.Volume * SoundVolumes.Music;
        source.Clip = SoundPlayer.soundSystem?.PickClip(entry);
        source.Loop = true;
        source.Mute = IsMusicOff;
        source.Play();
        inGame[key] = source;
    }

    public void Stop(string key)
    {
        if (key is null || !inGame.Remove(key, out var source)) return;
        source.Stop();
        sources.Push(source);
    }

    public void ClearSounds()
    {
        foreach (var source in inGame.Values)
        {
            source.Stop();
            sources.Push(source);
        }
        inGame.Clear();
    }

    private static bool IsMusicOff => SaveSystem.Load(SoundKeys.MusicState, 1) == 0;

    private void UpdateMusic()
    {
        foreach (var (key, source) in inGame)
        {
            if (!source.IsAlive()) continue;
            source.Mute = IsMusicOff;
            source.Volume = _volumes.GetValueOrDefault(key, 1f) * SoundVolumes.Music;
        }
    }

    private AudioSource NewSource()
    {
        var source = GameObject.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        return source;
    }
}
