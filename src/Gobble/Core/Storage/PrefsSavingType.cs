using System.Globalization;
using Gobble.Core.Storage.Json;
using Gobble.Engine;
using Gobble.Engine.Storage;

namespace Gobble.Core.Storage;

/// <summary>
/// The backend over the engine's key-value store: integers, floats and texts as themselves, anything else as a
/// JSON record text, plus an index of every key it has saved ("ss.keysCount", "ss." + N, "ss i." + key).
/// </summary>
public sealed class PrefsSavingType : ISavingType
{
    public const string NUMBERS_COUNTER_KEY = "ss.keysCount";
    private const string SLOT_PREFIX = "ss.";
    private const string INDEX_PREFIX = "ss i.";

    // The key count is read from the store once and kept; it follows the store it was read from,
    // so a fresh engine (a test, say) never inherits another store's count.
    private static int _counts;
    // Weakly: the next engine's store replaces it, and a shut-down one must not be kept alive meanwhile.
    private static WeakReference<PrefsStore>? s_countsStore;

    private static PrefsStore Store => EngineContext.Current.Prefs;

    /// <summary>The prefs file of the current engine, or a note that its store is kept in memory.</summary>
    public static string Location => Store.FilePath is { } path ? $"'{path}'" : "the in-memory store";

    public void Save<T>(string key, T value)
    {
        ArgumentNullException.ThrowIfNull(key);
        var store = Store;
        switch (value)
        {
            case int number:
                store.SetInt(key, number);
                break;
            case float number:
                store.SetFloat(key, number);
                break;
            case string text:
                store.SetString(key, text);
                break;
            case null:
                // Nothing to describe: the empty text reads back as the caller's default.
                store.SetString(key, "");
                break;
            default:
                store.SetString(key, RecordJson.Write(value, value.GetType()));
                break;
        }
        AddToIndex(store, key);
    }

    public T Load<T>(string key, T defaultValue)
    {
        ArgumentNullException.ThrowIfNull(key);
        var store = Store;
        if (typeof(T) == typeof(int)) return (T)(object)store.GetInt(key, (int)(object)defaultValue!);
        if (typeof(T) == typeof(float)) return (T)(object)store.GetFloat(key, (float)(object)defaultValue!);
        if (typeof(T) == typeof(string)) return HasText(store, key) ? (T)(object)store.GetString(key, "") : defaultValue;

        string stored = HasText(store, key) ? store.GetString(key, "") : "";
        if (stored.Length == 0) return defaultValue;
        try
        {
            return RecordJson.Read(stored, typeof(T)) is T record ? record : defaultValue;
        }
        catch (RecordFormatException e)
        {
            // A broken record must not take the game down; its text stays until the owner saves a new value.
            EngineContext.Current.Log.Error(
                $"Stored value \"{key}\" is not a valid {typeof(T).Name} record ({e.Message}); using the default. The stored text is kept.");
            return defaultValue;
        }
    }

    public bool HasKey(string key) => Store.HasKey(key);

    public void DeleteKey(string key)
    {
        var store = Store;
        store.DeleteKey(key);
        store.SetInt(INDEX_PREFIX + key, -1);
    }

    public void DeleteAll()
    {
        var store = Store;
        store.DeleteAll();
        _counts = 0;
        s_countsStore = new WeakReference<PrefsStore>(store);
    }

    public string LoadRaw(string key)
    {
        var store = Store;
        var inv = CultureInfo.InvariantCulture;
        if (store.GetInt(key, -1) != -1 || store.GetInt(key, -2) != -2) return store.GetInt(key, 0).ToString(inv);
        if (store.GetFloat(key, -1f) != -1f || store.GetFloat(key, -2f) != -2f) return store.GetFloat(key, 0f).ToString(inv);
        return store.GetString(key, "");
    }

    public void SaveRaw(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        var store = Store;
        var inv = CultureInfo.InvariantCulture;
        if (int.TryParse(value, NumberStyles.Integer, inv, out int number)) store.SetInt(key, number);
        else if (float.TryParse(value, NumberStyles.Float, inv, out float real)) store.SetFloat(key, real);
        else store.SetString(key, value);
    }

    public IEnumerable<string> GetAllKeys()
    {
        for (int n = 0; n < Counts(Store); n++)
        {
            var store = Store;
            string key = store.GetString(Slot(n), "");
            if (key.Length == 0 || store.GetInt(INDEX_PREFIX + key, 0) < 0) continue;
            yield return key;
        }
    }

    // Index keys of keys saved before: a value saved again and again (a timer, a counter) allocates nothing.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, string> s_indexKeys = new(StringComparer.Ordinal);

    private static string IndexKeyOf(string key) => s_indexKeys.GetOrAdd(key, static k => INDEX_PREFIX + k);

    private static void AddToIndex(PrefsStore store, string key)
    {
        string indexKey = IndexKeyOf(key);
        if (store.HasKey(indexKey))
        {
            if (store.GetInt(indexKey, -1) >= 0) return;
            // Saved again after DeleteKey: the key keeps the slot it had.
            int slot = FindSlot(store, key);
            if (slot >= 0)
            {
                store.SetInt(indexKey, slot);
                return;
            }
        }
        int counted = Counts(store);
        if (counted == int.MaxValue)
        {
            // A full index stays full rather than wrapping onto slot -2147483648; the value itself is saved.
            EngineContext.Current.Log.Warning($"The key index is full ({counted} keys); \"{key}\" is saved but not indexed.");
            return;
        }
        int count = counted + 1;
        _counts = count;
        store.SetInt(NUMBERS_COUNTER_KEY, count);
        store.SetInt(indexKey, count - 1);
        store.SetString(Slot(count - 1), key);
    }

    private static int FindSlot(PrefsStore store, string key)
    {
        int count = Counts(store);
        for (int n = 0; n < count; n++)
            if (string.Equals(store.GetString(Slot(n), ""), key, StringComparison.Ordinal)) return n;
        return -1;
    }

    private static int Counts(PrefsStore store)
    {
        if (s_countsStore is null || !s_countsStore.TryGetTarget(out var counted) || !ReferenceEquals(counted, store))
        {
            int count = Math.Max(0, store.GetInt(NUMBERS_COUNTER_KEY, 0));
            // A count lost or lowered with a damaged entry must not hand out slots that are taken.
            while (count < int.MaxValue && store.HasKey(Slot(count))) count++;
            _counts = count;
            s_countsStore = new WeakReference<PrefsStore>(store);
        }
        return _counts;
    }

    private static string Slot(int n) => SLOT_PREFIX + n.ToString(CultureInfo.InvariantCulture);

    // The store's getters give their default for an entry of another kind; two different defaults tell "absent" apart.
    private static bool HasText(PrefsStore store, string key)
        => store.GetString(key, "\u0001") != "\u0001" || store.GetString(key, "\u0002") != "\u0002";
}
