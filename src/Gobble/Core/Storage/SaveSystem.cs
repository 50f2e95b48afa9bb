namespace Gobble.Core.Storage;

/// <summary>
/// The only way the game touches stored state. Every call goes to the backend named in <see cref="SaveConfig"/>,
/// fetched afresh, so nothing is cached here and owners always read the store's current value.
/// </summary>
public static class SaveSystem
{
    public static SaveConfig SaveConfig => SaveConfig.Instance;

    private static ISavingType Backend
        => SaveConfig.Instance.SavingBackend
           ?? throw new InvalidOperationException($"{SaveConfig.Instance} has no SavingBackend: set one in its file.",
               SaveConfig.Instance.DataError("$.SavingBackend", "there is no storage backend"));

    public static void Save<T>(string key, T value) => Backend.Save(key, value);

    public static T Load<T>(string key, T defaultValue) => Backend.Load(key, defaultValue);

    public static bool HasKey(string key) => Backend.HasKey(key);

    public static void DeleteKey(string key) => Backend.DeleteKey(key);

    public static void DeleteAll() => Backend.DeleteAll();

    public static IEnumerable<string> GetAllKeys() => Backend.GetAllKeys();

    public static string LoadRaw(string key) => Backend.LoadRaw(key);

    public static void SaveRaw(string key, string value) => Backend.SaveRaw(key, value);

    /// <summary>Where the backend keeps its entries, for messages about a stored value (the prefs file's path, say).</summary>
    public static string Location => Backend is PrefsSavingType ? PrefsSavingType.Location : Backend.GetType().Name;

    /// <summary>Whether <paramref name="key"/> holds an entry that is not a whole number (a text or a float).</summary>
    public static bool HoldsOtherThanInt(string key)
        => HasKey(key) && Load(key, int.MinValue) == int.MinValue && Load(key, int.MaxValue) == int.MaxValue;
}
