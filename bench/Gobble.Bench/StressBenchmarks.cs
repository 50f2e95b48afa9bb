using BenchmarkDotNet.Attributes;
using Gobble.Engine;

namespace Gobble.Bench;

/// <summary>
/// A steady headless frame of the stress scene: 2,000 food items, 100 units and the player standing still.
/// Targets: under 2 ms a frame, 0 bytes allocated. StressFrameProbe gives the per-frame spread (p99) and phases.
/// </summary>
[MemoryDiagnoser]
public class StressBenchmarks
{
    private EngineContext _ctx = null!;

    [GlobalSetup]
    public void Setup() => _ctx = StressScene.Load();

    [GlobalCleanup]
    public void Cleanup() => _ctx.Dispose();

    /// <summary>Six frames per call so fixed steps (0.02 s) fall evenly into every measured call.</summary>
    [Benchmark(OperationsPerInvoke = 6)]
    public void SteadyFrame()
    {
        for (int i = 0; i < 6; i++) _ctx.Step(StressScene.Frame);
    }
}
