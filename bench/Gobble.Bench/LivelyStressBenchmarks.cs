using BenchmarkDotNet.Attributes;
using Gobble.Engine;
using Gobble.Engine.Rendering;
using Gobble.Units;
using Gobble.Units.SoftBodies;
using Gobble.Visuals.Scenery;

namespace Gobble.Bench;

/// <summary>
/// The stress scene beside a copy of it made lively: every one of its 100 units has a jelly body and its props fade
/// when they stand between the camera and the player. Steady frames, the player standing still: the lively copy
/// should cost at most 1.3 times the plain scene and allocate nothing. "AllWobbling" pushes every unit's jelly each
/// frame, the worst case, for comparison.
/// </summary>
[MemoryDiagnoser]
public class LivelyStressBenchmarks
{
    // One engine per benchmark: the game's singletons belong to the engine that is current.
    private EngineContext _ctx = null!;
    private JellyObject[] _jellies = [];

    [GlobalSetup(Target = nameof(PlainSteadyFrame))]
    public void SetupPlain() => _ctx = StressScene.Load();

    [GlobalSetup(Targets = [nameof(LivelySteadyFrame), nameof(LivelyAllWobbling)])]
    public void SetupLively() => _ctx = Lively(out _jellies);

    [GlobalCleanup]
    public void Cleanup() => _ctx.Dispose();

    /// <summary>The stress scene with jelly on every unit and the props fading in front of the player.</summary>
    public static EngineContext Lively(out JellyObject[] jellies)
    {
        var ctx = StressScene.Load(settleFrames: 0);
        var units = ctx.Scenes.FindAll<Gobble.Combat.EnemyInfo>();
        var list = new List<JellyObject>(units.Count);
        foreach (var unit in units)
        {
            var body = unit.GetComponentInChildren<SkinnedMeshRenderer>() ?? throw new InvalidOperationException($"Unit '{unit.Name}' has no body.");
            list.Add(body.GameObject.AddComponent<JellyObject>());
        }
        jellies = list.ToArray();
        var props = new GameObject(ctx, "Fadeable Props");
        var provider = props.AddComponent<LevelFadeableProvider>();
        provider.Components = ctx.Scenes.FindAll<FadeableRenderer>();
        if (provider.Components.Count == 0) throw new InvalidOperationException("The stress scene has no fadeable props.");
        var fader = new GameObject(ctx, "Fader").AddComponent<FadeableController>();
        fader.Provider = provider;
        fader.Enable(Player.Instance!.Transform);
        // Bodies land and sleep, jellies settle, the props in front of the player fade.
        ctx.StepFrames(240, StressScene.Frame);
        return ctx;
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = 6)]
    public void PlainSteadyFrame()
    {
        for (int i = 0; i < 6; i++) _ctx.Step(StressScene.Frame);
    }

    [Benchmark(OperationsPerInvoke = 6)]
    public void LivelySteadyFrame()
    {
        for (int i = 0; i < 6; i++) _ctx.Step(StressScene.Frame);
    }

    [Benchmark(OperationsPerInvoke = 6)]
    public void LivelyAllWobbling()
    {
        for (int i = 0; i < 6; i++)
        {
            foreach (var jelly in _jellies) jelly.ApplyPressurePoint(jelly.Transform.Position + new System.Numerics.Vector3(0.6f, 1f, 0f), 5f);
            _ctx.Step(StressScene.Frame);
        }
    }
}
