/*
 * Checks that the static SaveSystem passes storage calls to the backend named in the SaveConfig
 * asset, and how it fails when that asset is missing or wrong. Tests write a config file into a
 * temporary assets folder and then call SaveSystem, which loads the config through the current
 * engine. MemorySavingType stands in as a backend whose call list shows exactly what was
 * forwarded. The shipped config is tried with an engine of its own, after which the temporary one
 * is made current again.
 */
using Gobble.Core.Storage;
using Gobble.Engine;
using Gobble.Engine.Assets;

namespace Gobble.Tests.Core.Storage;

public sealed class SaveSystemTests : IDisposable
{
    private readonly TempAssets _assets = new();

    /// <summary>
    /// Lets a config file name this class in "$type". The _assets field is initialised before this
    /// body runs, so its process reset and game registration come first and cannot undo this one.
    /// </summary>
    public SaveSystemTests() => KindRegistry.Register(typeof(MemorySavingType));

    public void Dispose() => _assets.Dispose();

    /// <summary>A backend that keeps values in a dictionary and records the calls it gets.</summary>
    public sealed class MemorySavingType : ISavingType
    {
        public readonly Dictionary<string, object?> Values = new();
        public readonly List<string> Calls = new();

        public void Save<T>(string key, T value)
        {
            // The type argument is logged as well, so a test sees that the caller's generic type
            // reaches the backend unchanged.
            Calls.Add($"Save<{typeof(T).Name}>({key})");
            Values[key] = value;
        }

        public T Load<T>(string key, T defaultValue)
        {
            Calls.Add($"Load<{typeof(T).Name}>({key})");
            // A missing key, a stored null and a value of another type all give the default;
            // nothing is converted.
            return Values.TryGetValue(key, out var v) && v is T t ? t : defaultValue;
        }

        public bool HasKey(string key)
        {
            Calls.Add($"HasKey({key})");
            return Values.ContainsKey(key);
        }

        public void DeleteKey(string key)
        {
            Calls.Add($"DeleteKey({key})");
            Values.Remove(key);
        }

        public void DeleteAll()
        {
            Calls.Add("DeleteAll");
            Values.Clear();
        }

        public string LoadRaw(string key)
        {
            Calls.Add($"LoadRaw({key})");
            return Values.TryGetValue(key, out var v) ? v?.ToString() ?? "" : "";
        }

        public void SaveRaw(string key, string value)
        {
            Calls.Add($"SaveRaw({key})");
            Values[key] = value;
        }

        public IEnumerable<string> GetAllKeys()
        {
            Calls.Add("GetAllKeys");
            // Returns a copied list, so a caller may save or delete keys while walking it.
            return Values.Keys.ToList();
        }
    }

    [Fact]
    public void ShippedSaveConfig_SavesThroughTheKeyValueStore()
    {
        using var ctx = new EngineContext(new EngineOptions { InMemoryPrefs = true, AssetsRoot = TempAssets.ShippedRoot });

        // The file picks the backend, and the count of four below is one value plus the three
        // index entries PrefsSavingType writes for a new key.
        Assert.IsType<PrefsSavingType>(SaveSystem.SaveConfig.SavingBackend);
        SaveSystem.Save("LevelIndex", 3);

        Assert.Equal(4, ctx.Prefs.Count);
        Assert.Equal(3, ctx.Prefs.GetInt("LevelIndex"));
        Assert.Equal(3, SaveSystem.Load("LevelIndex", 0));
        Assert.True(SaveSystem.HasKey("LevelIndex"));
        Assert.Equal(["LevelIndex"], SaveSystem.GetAllKeys());
        _assets.Ctx.MakeCurrent();
    }

    [Fact]
    public void EveryCall_GoesToTheConfiguredBackend_FetchedAfresh()
    {
        // The file has to exist before SaveConfig.Instance is first asked for, since that is when
        // the config is loaded.
        _assets.Write("Resources/Configs/SaveConfig.json", "{\"SavingBackend\": {\"$type\": \"MemorySavingType\"}}");
        var backend = Assert.IsType<MemorySavingType>(SaveConfig.Instance.SavingBackend);

        SaveSystem.Save("a", 1);
        Assert.Equal(1, SaveSystem.Load("a", 0));
        Assert.True(SaveSystem.HasKey("a"));
        SaveSystem.SaveRaw("b", "2");
        Assert.Equal("2", SaveSystem.LoadRaw("b"));
        Assert.Equal(["a", "b"], SaveSystem.GetAllKeys());
        SaveSystem.DeleteKey("a");
        SaveSystem.DeleteAll();
        // The list matches in order and length, so an extra probe, such as a HasKey before a Load,
        // would fail here. The empty engine store then shows that nothing bypassed the backend.
        Assert.Equal(
            ["Save<Int32>(a)", "Load<Int32>(a)", "HasKey(a)", "SaveRaw(b)", "LoadRaw(b)", "GetAllKeys", "DeleteKey(a)", "DeleteAll"],
            backend.Calls);
        Assert.Equal(0, _assets.Ctx.Prefs.Count);

        // Nothing is cached here: a backend swapped in at run time takes the next call.
        var swapped = new MemorySavingType();
        SaveConfig.Instance.SavingBackend = swapped;
        SaveSystem.Save("c", "x");
        Assert.Equal("x", swapped.Values["c"]);
    }

    /// <summary>
    /// The temporary folder starts without a config. Each call must throw the same message instead
    /// of returning a default, which would make unreadable progress look like a new game. The store
    /// stays empty, so there is no fallback backend either.
    /// </summary>
    [Fact]
    public void MissingSaveConfig_FailsEveryStorageCall_WithTheConfigurationFailure()
    {
        string expected = "Имя конфига " + typeof(SaveConfig).FullName + " занято не конфигом!";
        Action[] calls =
        [
            () => SaveSystem.Save("k", 1),
            () => SaveSystem.Load("k", 0),
            () => SaveSystem.HasKey("k"),
            () => SaveSystem.DeleteKey("k"),
            () => SaveSystem.DeleteAll(),
            () => SaveSystem.LoadRaw("k"),
            () => SaveSystem.SaveRaw("k", "v"),
            () => SaveSystem.GetAllKeys(),
        ];
        foreach (var call in calls) Assert.Equal(expected, Assert.Throws<InvalidOperationException>(call).Message);
        Assert.Equal(0, _assets.Ctx.Prefs.Count);
    }

    /// <summary>
    /// The wrong name surfaces on the first storage call, and the error carries the file, the JSON
    /// path and the unknown kind, enough to find the entry to correct.
    /// </summary>
    [Fact]
    public void SaveConfigNamingAnUnknownBackend_FailsNamingTheFileAndField()
    {
        _assets.Write("Resources/Configs/SaveConfig.json", "{\"SavingBackend\": {\"$type\": \"CloudSavingType\"}}");
        var e = Assert.Throws<AssetLoadException>(() => SaveSystem.Save("k", 1));
        Assert.Equal("Resources/Configs/SaveConfig.json", e.File);
        Assert.Contains("SavingBackend", e.JsonPath);
        Assert.Contains("CloudSavingType", e.Message);
    }

    /// <summary>
    /// A null backend is valid JSON and loads without an asset error, so the failure comes from
    /// using the config and has another exception type than an unknown kind.
    /// </summary>
    [Fact]
    public void SaveConfigWithoutABackend_FailsNamingTheConfig()
    {
        _assets.Write("Resources/Configs/SaveConfig.json", "{\"SavingBackend\": null}");
        var e = Assert.Throws<InvalidOperationException>(() => SaveSystem.Load("k", 0));
        Assert.Contains("SavingBackend", e.Message);
        Assert.Contains("Configs/SaveConfig", e.Message);
    }
}
