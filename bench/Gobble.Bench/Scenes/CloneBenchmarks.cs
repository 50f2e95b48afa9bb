/*
 * Times cloning a small prefab and loading a scene, both read from JSON that Setup writes to a
 * temporary folder. Setup registers the two kinds, writes the files, opens a context rooted at
 * that folder and loads the prefab once, so reading it is not part of the clone benchmark. Cleanup
 * disposes the context before deleting the folder it reads from.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Gobble.Engine;
using Gobble.Engine.Assets;

namespace Gobble.Bench.Scenes;

/// <summary>Cloning a prefab (what every projectile and effect costs) and loading a scene file.</summary>
[MemoryDiagnoser]
public class CloneBenchmarks
{
    private string _root = "";
    private EngineContext _ctx = null!;
    private Prefab _prefab = null!;

    [GlobalSetup]
    public void Setup()
    {
        // The JSON names its components by kind, so registration comes before anything is loaded.
        KindRegistry.Register(typeof(BenchMover));
        KindRegistry.Register(typeof(BenchStats));
        // The process id keeps two runs at the same time apart; files left under the same id are
        // overwritten.
        _root = Path.Combine(Path.GetTempPath(), "gobble-bench-" + Environment.ProcessId);
        Directory.CreateDirectory(Path.Combine(_root, "Prefabs"));
        Directory.CreateDirectory(Path.Combine(_root, "Scenes"));
        // A projectile-sized prefab: a root and four children, each with a component holding a list and a reference.
        static string Child(int i) =>
            "{\"id\": \"c" + i + "\", \"name\": \"Part " + i + "\", \"position\": [" + i + ", 0, 0], \"components\": [{\"kind\": \"BenchMover\", "
            + "\"fields\": {\"speed\": " + i + ", \"stats\": {\"hp\": 3, \"levels\": [1, 2, 3]}, \"target\": {\"$ref\": \"root\"}}}]}";
        File.WriteAllText(Path.Combine(_root, "Prefabs", "Shot.prefab.json"),
            "{\"root\": {\"id\": \"root\", \"components\": [{\"kind\": \"BenchMover\", \"fields\": {\"speed\": 1}}], \"children\": ["
            + string.Join(",", Enumerable.Range(0, 4).Select(Child)) + "]}}");
        // Even entries are prefab copies with their speed overridden, odd ones plain objects. With
        // five objects per copy, the 100 entries make 50 × 5 + 50 = 300 game objects.
        var objects = Enumerable.Range(0, 100).Select(i => i % 2 == 0
            ? "{\"prefab\": \"Prefabs/Shot\", \"name\": \"Shot " + i + "\", \"position\": [" + i + ", 0, 0], \"overrides\": {\"BenchMover\": {\"speed\": " + i + "}}}"
            : "{\"name\": \"Thing " + i + "\", \"components\": [{\"kind\": \"BenchMover\", \"fields\": {\"speed\": " + i + ", \"direction\": [0, 0, 1]}}]}");
        File.WriteAllText(Path.Combine(_root, "Scenes", "Hundred.scene.json"), "{\"objects\": [" + string.Join(",\n", objects) + "]}");
        _ctx = new EngineContext(new EngineOptions { AssetsRoot = _root, InMemoryPrefs = true });
        _prefab = _ctx.Assets.LoadPrefab("Prefabs/Shot");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _ctx.Dispose();
        Directory.Delete(_root, recursive: true);
    }

    [Benchmark]
    public GameObject InstantiateFiveObjectPrefab()
    {
        var copy = _prefab.Instantiate(new Vector3(1, 2, 3), Quaternion.Identity);
        // Destroyed inside the measured call so copies don't pile up in the context; the time
        // therefore covers cloning and destroying.
        EngineObject.DestroyImmediate(copy);
        return copy;
    }

    [Benchmark]
    public Scene LoadHundredObjectScene() => _ctx.Scenes.LoadScene("Hundred");
}

/// <summary>
/// Field names match the JSON keys in Setup, so rename both together. Only the children set stats
/// and target there, the target being the prefab's root.
/// </summary>
public sealed class BenchMover : Component
{
    public float speed;
    public Vector3 direction;
    public BenchStats stats = new();
    public GameObject? target;
}

/// <summary>
/// Gives each mover a nested object with a list inside, so a clone has more to deal with than flat
/// values.
/// </summary>
public sealed class BenchStats
{
    public int hp;
    public List<int> levels = new();
}
