using System.Numerics;
using BenchmarkDotNet.Attributes;
using Gobble.Engine;
using Gobble.Engine.Physics;
using Gobble.Units;

namespace Gobble.Bench;

/// <summary>
/// The stress scene beside its copy whose 100 units are brawlers chasing the player round a 25 m circle at 4 m/s
/// (faster than they walk, so the chase never ends) over a walkable surface the size of the ground.
/// Targets: the chase within 1.5x the plain scene's median, 0 bytes allocated per frame.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class StressChaseBenchmarks
{
    public const string ChaseScene = "StressEnemies";
    public const float CircleRadius = 25f;
    public const float RunSpeed = 4f;

    private EngineContext _ctx = null!;

    [GlobalSetup(Target = nameof(Plain))]
    public void SetUpPlain() => _ctx = StressScene.Load();

    [GlobalSetup(Target = nameof(Chase))]
    public void SetUpChase() => _ctx = LoadChase();

    [GlobalCleanup]
    public void Cleanup() => _ctx.Dispose();

    /// <summary>Six frames per call so fixed steps (0.02 s) fall evenly into every measured call.</summary>
    [Benchmark(Baseline = true, OperationsPerInvoke = 6)]
    public void Plain()
    {
        for (int i = 0; i < 6; i++) _ctx.Step(StressScene.Frame);
    }

    [Benchmark(OperationsPerInvoke = 6)]
    public void Chase()
    {
        for (int i = 0; i < 6; i++) _ctx.Step(StressScene.Frame);
    }

    /// <summary>
    /// The chase scene loaded headless, its player set running, settled for <paramref name="settleFrames"/>. The pack
    /// takes about a minute to spread out behind the runner: until then more of it shoves food every second (the
    /// touching pairs it works out each step rise from about 40 to about 160) and the world's lists still grow, so a
    /// steady frame is one after that minute.
    /// </summary>
    public static EngineContext LoadChase(int settleFrames = 3600)
    {
        Gobble.GameKinds.Register();
        var ctx = new EngineContext(new EngineOptions { AssetsRoot = StressScene.AssetsRoot(), InMemoryPrefs = true, Seed = 1, Headless = true });
        ctx.Scenes.LoadScene(ChaseScene);
        var runner = new CircleRunner(ctx);
        ctx.AddSystem(FramePhase.FrameStart, 0, runner.Step);
        ctx.StepFrames(settleFrames, StressScene.Frame);
        return ctx;
    }

    /// <summary>Puts the player a step further round the circle at the start of every frame.</summary>
    private sealed class CircleRunner(EngineContext ctx)
    {
        private float _angle;

        public void Step()
        {
            var body = Player.Instance?.GetComponent<Rigidbody>();
            if (body is null) return;
            _angle += RunSpeed / CircleRadius * ctx.Time.DeltaTime;
            body.Position = new Vector3(MathF.Cos(_angle) * CircleRadius, body.Position.Y, MathF.Sin(_angle) * CircleRadius);
        }
    }
}
