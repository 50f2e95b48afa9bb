using BenchmarkDotNet.Attributes;
using Gobble.Engine;

namespace Gobble.Bench;

/// <summary>
/// One engine frame dispatching OnUpdate to 10,000 components, against the floor: a plain loop calling the same
/// components' OnUpdate, so what the frame costs beyond it is the engine's own dispatch and bookkeeping.
/// Target: the frame within 2x of that loop. The plain loop over 10,000 small fresh objects is kept for reference:
/// its gap to the same-components loop is the components' size and place in memory, not dispatch.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class EngineDispatchBenchmarks
{
    public const int Count = 10_000;
    private const float FrameTime = 1f / 60f;

    private EngineContext _ctx = null!;
    private PlainTicker[] _plain = null!;
    private Component[] _components = null!;

    [GlobalSetup]
    public void Setup()
    {
        _ctx = new EngineContext(new EngineOptions { InMemoryPrefs = true, Seed = 1 });
        _components = new Component[Count];
        for (int i = 0; i < Count; i++) _components[i] = new GameObject(_ctx, "ticker").AddComponent<TickingComponent>();
        _ctx.Step(FrameTime); // first-frame hooks out of the way

        _plain = new PlainTicker[Count];
        for (int i = 0; i < Count; i++) _plain[i] = new CountingTicker();
    }

    [GlobalCleanup]
    public void Cleanup() => _ctx.Dispose();

    [Benchmark]
    public void PlainVirtualLoop()
    {
        var items = _plain;
        for (int i = 0; i < items.Length; i++) items[i].Tick();
    }

    [Benchmark]
    public void EngineStep() => _ctx.Step(FrameTime);

    [Benchmark(Baseline = true)]
    public void PlainLoopOverTheSameComponents()
    {
        var items = _components;
        for (int i = 0; i < items.Length; i++) items[i].OnUpdate();
    }

    public sealed class TickingComponent : Component
    {
        public int Ticks;

        protected internal override void OnUpdate() => Ticks++;
    }

    public abstract class PlainTicker
    {
        public abstract void Tick();
    }

    public sealed class CountingTicker : PlainTicker
    {
        public int Ticks;

        public override void Tick() => Ticks++;
    }
}
