namespace Gobble.Engine.Storage;

/// <summary>
/// The key-value preference store: per key one 32-bit integer, one 32-bit float or one text.
/// Keys compare ordinally. Changes stay in memory until <see cref="Save"/>, which the engine calls at the end
/// of every frame and on quit; a save with nothing changed does nothing.
/// </summary>
public sealed partial class PrefsStore
{
    private readonly Dictionary<string, PrefsValue> _entries;
    private bool _dirty;

    private PrefsStore(string? filePath, Dictionary<string, PrefsValue> entries, Log? log)
    {
        FilePath = filePath;
        _entries = entries;
        _log = log;
    }

    /// <summary>A store that never touches the disk.</summary>
    public static PrefsStore CreateInMemory() => new(null, new Dictionary<string, PrefsValue>(StringComparer.Ordinal), null);

    /// <summary>prefs.json of this store, or null for a store kept in memory only.</summary>
    public string? FilePath { get; }

    /// <summary>True while some change has not been flushed yet.</summary>
    public bool IsDirty => _dirty;

    /// <summary>True when saves reach <see cref="FilePath"/>; false in memory, or while <see cref="NotSavingReason"/> is set.</summary>
    public bool WritesToDisk => FilePath is not null && NotSavingReason is null;

    /// <summary>Why a store on disk keeps its changes in memory only (folder in use, file unreadable or newer); null while it saves.</summary>
    public string? NotSavingReason { get; private set; }

    /// <summary>True when another running game held the data folder as this store opened.</summary>
    public bool InUseElsewhere { get; private set; }

    public int Count => _entries.Count;

    public int GetInt(string key, int defaultValue = 0)
        => TryGet(key, PrefsKind.Int, out var v) ? v.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f)
        => TryGet(key, PrefsKind.Float, out var v) ? v.Float : defaultValue;

    public string GetString(string key, string defaultValue = "")
        => TryGet(key, PrefsKind.Text, out var v) ? v.Text! : defaultValue;

    public void SetInt(string key, int value) => Set(key, PrefsValue.OfInt(value));

    public void SetFloat(string key, float value) => Set(key, PrefsValue.OfFloat(value));

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, PrefsValue.OfText(value));
    }

    /// <summary>Whether the key holds a value of any kind.</summary>
    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _entries.ContainsKey(key);
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_entries.Remove(key)) _dirty = true;
    }

    public void DeleteAll()
    {
        if (_entries.Count == 0) return;
        _entries.Clear();
        _dirty = true;
    }

    private bool TryGet(string key, PrefsKind kind, out PrefsValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _entries.TryGetValue(key, out value) && value.Kind == kind;
    }

    private void Set(string key, PrefsValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ref var slot = ref System.Runtime.InteropServices.CollectionsMarshal.GetValueRefOrAddDefault(_entries, key, out bool existed);
        if (existed && slot.SameAs(value)) return;
        slot = value;
        _dirty = true;
    }
}
