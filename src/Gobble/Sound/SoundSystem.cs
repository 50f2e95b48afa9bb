using System.Collections;
using Gobble.Core.Storage;
using Gobble.Engine;
using Gobble.Engine.Audio;
using Gobble.Core.Extensions;

namespace Gobble.Sound;

/// <summary>
/// The scene's sound component and the target of <see cref="SoundPlayer"/>: builds the name table from its sound
/// sets when created, and plays each effect on a fresh object cloned from the effect template.
/// </summary>
public sealed class SoundSystem : Component
{
    /// <summary>The effect object cloned for each effect; a plain source is made when unset.</summary>
    public SoundFx? _soundFxTemplate;

    public List<SoundConfig> _collections = new();

    private readonly Dictionary<string, List<SoundContainer>> nameToSoundList = new(StringComparer.Ordinal);
    private bool isInit;

    /// <summary>Raised with the name of every effect asked for once the component is set up (known or not).</summary>
    public event Action<string>? FxRequested;

    public bool IsInit => isInit;

    /// <summary>Entries by name, in the order of the sets and of each set's list.</summary>
    public IReadOnlyDictionary<string, List<SoundContainer>> NameToSoundList => nameToSoundList;

    protected override void OnCreated()
    {
        if (!SaveSystem.HasKey(SoundKeys.SoundEnabled)) SaveSystem.Save(SoundKeys.SoundEnabled, 1);
        if (!SaveSystem.HasKey(SoundKeys.MusicEnabled)) SaveSystem.Save(SoundKeys.MusicEnabled, 1);
        StartRoutine(SetUp());
    }

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(SoundPlayer.soundSystem, this)) SoundPlayer.soundSystem = null;
    }

    // Its first step runs inside OnCreated, so sounds asked for by later creation hooks already play.
    private IEnumerator SetUp()
    {
        foreach (var collection in _collections)
        {
            if (collection is null) continue;
            foreach (var entry in collection.SoundsList)
            {
                if (entry is null) continue;
                if (!nameToSoundList.TryGetValue(entry.Key, out var list)) nameToSoundList[entry.Key] = list = new List<SoundContainer>();
                list.Add(entry);
            }
        }
        SoundPlayer.soundSystem = this;
        isInit = true;
        if (BackgroundSound.Instance.IsAlive()) BackgroundSound.Instance.SetBackground();
        yield return null;
    }

    public void PlaySoundFx(string soundName) => PlaySoundFx(soundName, 1f);

    /// <summary>Plays an entry of the name at <paramref name="pitch"/> (1 as recorded).</summary>
    public void PlaySoundFx(string soundName, float pitch)
    {
        if (!isInit) return;
        FxRequested?.Invoke(soundName);
        if (GetContainer(soundName) is not { } entry) return;
        PlaySoundFx(PickClip(entry), entry.Volume, pitch);
    }

    /// <summary>Plays a clip once on a new effect object, unless effects are switched off for good ("sound_enabled" not 1).</summary>
    public void PlaySoundFx(AudioClip? clip, float volume) => PlaySoundFx(clip, volume, 1f);

    public void PlaySoundFx(AudioClip? clip, float volume, float pitch)
    {
        if (!isInit || clip is null || SaveSystem.Load(SoundKeys.SoundEnabled, 0) != 1) return;
        SoundFx fx;
        if (_soundFxTemplate.IsAlive()) fx = GameObject.Instantiate(_soundFxTemplate);
        else
        {
            var go = new GameObject(Ctx, "SoundFx");
            go.AddComponent<AudioSource>().PlayOnAwake = false;
            fx = go.AddComponent<SoundFx>();
        }
        fx.Play(clip, volume, pitch);
    }

    /// <summary>A random entry of the name, or null when the name is unknown or the table not built yet.</summary>
    public SoundContainer? GetContainer(string name)
    {
        if (!isInit || name is null || !nameToSoundList.TryGetValue(name, out var list) || list.Count == 0) return null;
        return list.RandomElement(Ctx.Random);
    }

    /// <summary>A random clip of the entry; null for an entry without clips.</summary>
    public AudioClip? PickClip(SoundContainer entry)
    {
        ArgumentNullException.ThrowIfNull(entry);
        return entry.clips.RandomElement(Ctx.Random);
    }
}
