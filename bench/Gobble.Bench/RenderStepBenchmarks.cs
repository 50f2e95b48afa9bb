using BenchmarkDotNet.Attributes;
using Gobble.Engine;

namespace Gobble.Bench;

/// <summary>
/// A steady headless frame of a scene with 2,000 renderers, particles, a line, a label and a blend-shape body.
/// Headless nothing is drawn, so this measures only what the frame does around the renderers and that it allocates
/// nothing; drawing them is measured in a window by <see cref="RenderBenchmarks"/>.
/// </summary>
[MemoryDiagnoser]
public class RenderStepBenchmarks
{
    private EngineContext _ctx = null!;

    [GlobalSetup]
    public void Setup()
    {
        _ctx = new EngineContext(new EngineOptions { InMemoryPrefs = true, Seed = 1 });
        RenderBenchScene.Build(_ctx, 2000, effects: true);
        _ctx.StepFrames(240);
    }

    [GlobalCleanup]
    public void Cleanup() => _ctx.Dispose();

    [Benchmark]
    public void SteadyFrame() => _ctx.Step(1f / 60f);
}
