using System.Text.Json;
using Gobble.Engine;
using Gobble.Engine.Assets;
using Gobble.Tests.Shared;

namespace Gobble.PlayTests.Fuzz;

/// <summary>
/// Every shipped data file, spoilt in each of the ways of <see cref="JsonMutations"/> with a fixed seed, and then used
/// the way the game uses it (a scene loaded and played, a prefab made, an asset read and the game played with it):
/// the game goes on, or stops with a fault that names that file; it never hangs and never loses stored progress.
/// </summary>
public sealed class ShippedDataFuzzTests : IClassFixture<ShippedDataFuzzTests.AssetsCopy>
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    private const string Stored = """{"version":1,"entries":{"LicenseAccept":{"int":1},"LevelIndex":{"int":2},"RealLevelIndex":{"int":2},"Currency.Coins":{"int":40},"WinsCount":{"text":"3"}}}""";

    private readonly AssetsCopy _copy;

    public ShippedDataFuzzTests(AssetsCopy copy) => _copy = copy;

    /// <summary>A copy of the shipped assets the cases spoil one file of at a time, and the kind each asset file is read as.</summary>
    public sealed class AssetsCopy : IDisposable
    {
        public AssetsCopy()
        {
            Root = Path.Combine(Path.GetTempPath(), "gobble-fuzz-" + Guid.NewGuid().ToString("N"), "assets");
            foreach (var file in Directory.EnumerateFiles(ShippedGame.AssetsRoot, "*", SearchOption.AllDirectories))
            {
                string to = Path.Combine(Root, Path.GetRelativePath(ShippedGame.AssetsRoot, file));
                Directory.CreateDirectory(Path.GetDirectoryName(to)!);
                File.Copy(file, to);
            }
            AssetKinds = ReadAssetKinds(Root);
        }

        public string Root { get; }

        public IReadOnlyDictionary<string, Type> AssetKinds { get; }

        public void Dispose() => Directory.Delete(Path.GetDirectoryName(Root)!, recursive: true);

        // What the game reads each asset file as: whatever its scenes and prefabs, unspoilt, load it as.
        private static Dictionary<string, Type> ReadAssetKinds(string root)
        {
            ProcessState.Reset();
            GameKinds.Register();
            using var ctx = new EngineContext(new EngineOptions { InMemoryPrefs = true, AssetsRoot = root, Seed = 1 });
            foreach (var file in DataFiles().Where(f => f.StartsWith("Prefabs/", StringComparison.Ordinal)))
                ctx.Assets.LoadPrefab(file[..^".prefab.json".Length]);
            foreach (var config in DataFiles().Where(f => f.StartsWith("Resources/Configs/", StringComparison.Ordinal)))
            {
                string name = Path.GetFileNameWithoutExtension(config);
                Assert.True(KindRegistry.TryResolve(name, typeof(Core.Configs.ObjectConfig), out var type, out var problem), problem);
                ctx.Assets.Load("Configs/" + name, type);
            }
            var kinds = new Dictionary<string, Type>(StringComparer.Ordinal);
            foreach (var file in DataFiles().Where(f => f.StartsWith("Resources/", StringComparison.Ordinal)))
            {
                string path = file["Resources/".Length..^".json".Length];
                // Loaded by now, or it names its own kind: either way reading it as an asset gives its kind.
                kinds[file] = ctx.Assets.Load(path, typeof(object)).GetType();
            }
            return kinds;
        }
    }

    public static IEnumerable<string> DataFiles()
        => Directory.EnumerateFiles(ShippedGame.AssetsRoot, "*.json", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(ShippedGame.AssetsRoot, f).Replace('\\', '/'))
            .Order(StringComparer.Ordinal);

    public static TheoryData<string> Files() => new(DataFiles());

    [Theory]
    [MemberData(nameof(Files))]
    public void ASpoiltDataFile_LetsTheGameGoOn_OrStopsItNamingTheFile_AndNeverCostsStoredProgress(string file)
    {
        string path = Path.Combine(_copy.Root, file);
        string original = File.ReadAllText(path);
        var failures = new List<string>();
        try
        {
            // The unspoilt file first: whatever goes wrong with it is not the spoiling's doing.
            Check(file, original, "as shipped", failures);
            foreach (var kind in JsonMutations.Kinds)
            {
                string spoilt = JsonMutations.Apply(kind, original, new RandomSource(JsonMutations.Seed(file, kind)));
                File.WriteAllText(path, spoilt);
                Check(file, spoilt, kind, failures);
            }
        }
        finally
        {
            File.WriteAllText(path, original);
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    private void Check(string file, string content, string kind, List<string> failures)
    {
        string data = Path.Combine(Path.GetDirectoryName(_copy.Root)!, "data-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "prefs.json"), Stored);
        Exception? escaped = null;
        AssetLoadException? fault = null;
        var run = new Thread(() =>
        {
            try
            {
                fault = Use(file, data);
            }
            catch (Exception e)
            {
                escaped = e;
            }
        }) { IsBackground = true };
        run.Start();
        string what = $"{file}, {kind}";
        if (!run.Join(Patience))
        {
            failures.Add($"{what}: still running after {Patience.TotalSeconds} s");
            return;
        }
        if (escaped is not null)
        {
            fault = EngineContext.FindDataFault(escaped);
            if (fault is null) failures.Add($"{what}: stopped without naming a file: {escaped}");
        }
        if (fault is not null && !Names(fault, file)) failures.Add($"{what}: a fault names another file: {fault.Message}");
        if (kind == "as shipped" && fault is not null) failures.Add($"{what}: the unspoilt file is already refused: {fault.Message}");
        StoreKept(data, what, failures);
        _ = content;
    }

    // The file's own name, or a fault in a file read because of it (the problem then names it as the referrer).
    private static bool Names(AssetLoadException fault, string file) => fault.File == file || fault.Message.Contains(file, StringComparison.Ordinal);

    /// <summary>Uses the file as the game does, in a fresh engine over the copy; returns the data fault met, if any.</summary>
    private AssetLoadException? Use(string file, string data)
    {
        ProcessState.Reset();
        GameKinds.Register();
        using var ctx = new EngineContext(new EngineOptions { DataDir = data, AssetsRoot = _copy.Root, Seed = 1 });
        if (file.StartsWith("Scenes/", StringComparison.Ordinal))
        {
            ctx.Scenes.LoadScene(file["Scenes/".Length..^".scene.json".Length]);
            Play(ctx, 45);
        }
        else if (file.StartsWith("Prefabs/", StringComparison.Ordinal))
        {
            ctx.Scenes.CreateEmptyScene("Fuzz");
            ctx.Assets.InstantiatePrefab(file[..^".prefab.json".Length]);
            Play(ctx, 3);
        }
        else
        {
            ctx.Assets.Load(file["Resources/".Length..^".json".Length], _copy.AssetKinds[file]);
            // Configurations shape the whole game: play it with the spoilt one.
            if (file.StartsWith("Resources/Configs/", StringComparison.Ordinal))
            {
                ctx.Scenes.LoadScene("Game");
                Play(ctx, 30);
            }
        }
        return ctx.DataFault;
    }

    private static void Play(EngineContext ctx, int frames)
    {
        for (int i = 0; i < frames && ctx.DataFault is null; i++) ctx.Step(1f / 60f);
    }

    private static void StoreKept(string data, string what, List<string> failures)
    {
        string prefs = Path.Combine(data, "prefs.json");
        if (!File.Exists(prefs))
        {
            failures.Add($"{what}: prefs.json is gone");
            return;
        }
        using var before = JsonDocument.Parse(Stored);
        using var after = JsonDocument.Parse(File.ReadAllText(prefs));
        var entries = after.RootElement.GetProperty("entries");
        foreach (var entry in before.RootElement.GetProperty("entries").EnumerateObject())
            if (!entries.TryGetProperty(entry.Name, out var kept) || kept.GetRawText() != entry.Value.GetRawText())
                failures.Add($"{what}: stored \"{entry.Name}\" was {entry.Value.GetRawText()}, is now {(entries.TryGetProperty(entry.Name, out var now) ? now.GetRawText() : "gone")}");
        if (Directory.GetFiles(data, "prefs.corrupt-*").Length > 0) failures.Add($"{what}: the store was found damaged");
    }
}
