using System.Numerics;
using BenchmarkDotNet.Attributes;
using Gobble.Engine;
using Gobble.Engine.Motion.Tweens;

namespace Gobble.Bench;

/// <summary>
/// 5,000 running tweens (moves, scales, spins, float setters; endless yoyo so none ends) advanced by one frame.
/// Target: under 1 ms per frame and no allocation.
/// </summary>
[MemoryDiagnoser]
public class TweenBenchmarks
{
    private const float Frame = 1f / 60f;
    private EngineContext _ctx = null!;
    private Transform _spare = null!;
    private float _sink;

    [Params(5000)]
    public int Count { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _ctx = new EngineContext(new EngineOptions { InMemoryPrefs = true, Seed = 1 });
        var parent = new GameObject(_ctx, "root").Transform;
        for (int i = 0; i < Count; i++)
        {
            var t = new GameObject(_ctx, "t" + i).Transform;
            t.SetParent(parent, false);
            switch (i % 4)
            {
                case 0: t.TweenMove(new Vector3(i, 1, 0), 1f + i % 7 * 0.1f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo); break;
                case 1: t.TweenScale(2f, 0.7f).SetEase(Ease.OutBack).SetLoops(-1, LoopType.Yoyo); break;
                case 2: t.TweenLocalRotate(new Vector3(0, 360, 0), 2f, RotateMode.FastBeyond360).SetRelative().SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental); break;
                default: _ctx.Tweens.To(() => _sink, v => _sink = v, 10f, 0.5f).SetEase(Ease.OutElastic).SetLoops(-1, LoopType.Yoyo); break;
            }
        }
        _spare = new GameObject(_ctx, "spare").Transform;
        for (int i = 0; i < 10; i++) _ctx.Step(Frame);
    }

    [GlobalCleanup]
    public void Cleanup() => _ctx.Dispose();

    /// <summary>The tween pass of one frame.</summary>
    [Benchmark]
    public void AdvanceAllTweens() => _ctx.Tweens.Run(TweenUpdatePhase.Update, Frame, Frame);

    /// <summary>A whole engine frame with the tweens running (fixed steps, hooks, systems).</summary>
    [Benchmark]
    public void WholeFrame() => _ctx.Step(Frame);

    /// <summary>Starting and killing one tween on a transform (pooled cores: only the handle is new).</summary>
    [Benchmark]
    public void StartAndKillOneTween()
    {
        var t = _spare.TweenMoveX(1f, 1f).SetEase(Ease.OutQuad);
        t.Kill();
        _ctx.Tweens.Run(TweenUpdatePhase.Manual, 0f, 0f); // returns the killed core to its pool
    }
}
