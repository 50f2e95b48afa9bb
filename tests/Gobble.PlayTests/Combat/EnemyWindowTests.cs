using System.Numerics;
using Gobble.Combat;
using Gobble.Combat.Enemies;
using Gobble.Combat.Ragdolls;
using Gobble.Engine;
using Gobble.Engine.Hosting;
using Gobble.Tests.Shared;
using Gobble.Units;

namespace Gobble.PlayTests.Combat;

/// <summary>
/// The enemy showcase scene in a real window: brawlers chase the player to the edge of their yard, hit it, and die
/// limp in a fireworks blast. Frames are saved at each moment for a look (the test output's "screenshots" folder).
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class EnemyWindowTests : IDisposable
{
    private readonly EngineContext _ctx;
    private readonly MemoryLogSink _log = new();
    private readonly string _folder = Path.Combine(AppContext.BaseDirectory, "screenshots");
    private readonly List<string> _taken = new();
    private double _hitAt = -1, _diedAt = -1;
    private float _limbDrop;

    public EnemyWindowTests()
    {
        Gameplay.LevelManager.ResetStaticsForTests();
        Meta.VariableTracker.ResetForTests();
        Enemy.ResetForTests();
        Damageable.ResetRegistryForTests();
        GameKinds.Register();
        _ctx = new EngineContext(new EngineOptions { RethrowHookErrors = true, InMemoryPrefs = true, Headless = false, AssetsRoot = Levels.LevelWorld.AssetsRoot });
        _ctx.Log.AddSink(_log);
        Directory.CreateDirectory(_folder);
    }

    public void Dispose()
    {
        _ctx.Dispose();
        Gameplay.LevelManager.ResetStaticsForTests();
        Meta.VariableTracker.ResetForTests();
        Enemy.ResetForTests();
        Damageable.ResetRegistryForTests();
    }

    private void Take(string name)
    {
        string path = Path.Combine(_folder, name + ".png");
        _ctx.ScreenCapture.Capture(path);
        _taken.Add(path);
    }

    private void Watch()
    {
        double now = _ctx.Time.FrameTime;
        var player = Player.Instance;
        var brawlers = _ctx.Scenes.FindAll<Enemy>().Where(e => e.Name.StartsWith("Brawler", StringComparison.Ordinal)).ToList();
        if (player is null || brawlers.Count == 0) return;
        if (_taken.Count == 0 && brawlers.Min(b => Vector3.Distance(b.Transform.Position, player.Transform.Position)) < 4f) Take("enemy-chase");
        if (_taken.Count == 1 && _hitAt >= 0 && now - _hitAt > 0.12) Take("enemy-attack");
        if (_taken.Count == 2 && _diedAt >= 0 && now - _diedAt > 0.45)
        {
            var ragdoll = brawlers[0].GetComponentInChildren<Ragdoll>()!;
            _limbDrop = ragdoll._rbs.Max(b => MathF.Abs(b!.Transform.Position.Y - brawlers[0].Transform.Position.Y - 1f));
            Take("enemy-ragdoll");
        }
        if (_taken.Count == 3 && _ctx.ScreenCapture.PendingCount == 0) _ctx.RequestQuit();
    }

    [WindowFact]
    public void BrawlersChase_Hit_AndFallLimp_OnScreen()
    {
        _ctx.Scenes.LoadScene("EnemyShowcase");
        Player.Instance!.Damageable!.TakeDamage += _ => _hitAt = _hitAt < 0 ? _ctx.Time.FrameTime : _hitAt;
        foreach (var e in _ctx.Scenes.FindAll<Enemy>()) e.Dead += s => _diedAt = s == Enemy.DeathState.Die && _diedAt < 0 ? _ctx.Time.FrameTime : _diedAt;
        _ctx.AddSystem(FramePhase.LateUpdate, int.MaxValue, Watch);

        Gobble.Tests.Shared.ExclusiveWindow.Run(_ctx, new HostOptions { Frames = 60 * 60 });

        foreach (var path in _taken) Console.WriteLine("Enemy moment captured: " + path);
        Assert.Equal(3, _taken.Count);
        Assert.All(_taken, path => Assert.True(new FileInfo(path).Length > 10_000, path));
        Assert.True(_limbDrop > 0.05f, "the limbs never left their pose");
        Assert.Empty(_log.Errors);
    }
}
