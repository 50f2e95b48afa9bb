using BenchmarkDotNet.Attributes;
using Gobble.Engine;

namespace Gobble.Bench;

/// <summary>
/// A steady frame: 10,000 components across every per-frame hook, fixed steps, nested objects, and a prefs store
/// on disk that nothing changes. Target: 0 bytes allocated per frame.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class EngineSteadyFrameBenchmarks
{
    public const int Count = 10_000;

    private string _dataDir = null!;
    private EngineContext _ctx = null!;

    [GlobalSetup]
    public void Setup()
    {
        _dataDir = Path.Combine(Path.GetTempPath(), "gobble-bench-" + Guid.NewGuid().ToString("N"));
        _ctx = new EngineContext(new EngineOptions { DataDir = _dataDir, Seed = 1 });
        _ctx.Prefs.SetInt("LevelIndex", 3);
        _ctx.Prefs.SetString("Skins", "{\"OpenedIndexes\":[0,2]}");
        for (int i = 0; i < Count / 4; i++)
        {
            var parent = new GameObject(_ctx, "unit");
            parent.AddComponent<Updating>();
            parent.AddComponent<Stepping>();
            var child = new GameObject(_ctx, "part");
            child.Transform.SetParent(parent.Transform, false);
            child.AddComponent<LateUpdating>();
            child.AddComponent<ReadsPrefs>();
        }
        _ctx.StepFrames(3);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _ctx.Dispose();
        Directory.Delete(_dataDir, recursive: true);
    }

    /// <summary>Several frames per call so fixed steps (0.02 s) fall in every measured call.</summary>
    [Benchmark(OperationsPerInvoke = 6)]
    public void SteadyFrame()
    {
        for (int i = 0; i < 6; i++) _ctx.Step(1f / 60f);
    }

    public sealed class Updating : Component
    {
        public float Elapsed;

        protected internal override void OnUpdate() => Elapsed += Time.DeltaTime;
    }

    public sealed class Stepping : Component
    {
        public int Steps;

        protected internal override void OnFixedStep() => Steps++;
    }

    public sealed class LateUpdating : Component
    {
        public int Frames;

        protected internal override void OnLateUpdate() => Frames++;
    }

    public sealed class ReadsPrefs : Component
    {
        public int Level;

        protected internal override void OnUpdate()
        {
            // Reads and same-value writes leave the store clean, so no frame saves.
            Level = Ctx.Prefs.GetInt("LevelIndex");
            Ctx.Prefs.SetInt("LevelIndex", Level);
        }
    }
}
