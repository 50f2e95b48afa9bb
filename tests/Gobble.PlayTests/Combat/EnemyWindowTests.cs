/*
 * Plays the showcase scene in a window and photographs three moments in a fixed order: the chase,
 * the hit and the limp fall. Event handlers note when the first hit and the first death happen,
 * and Watch, run late in each frame, compares those times with the clock and takes the next
 * picture when it is due. The number of pictures taken is the state of the script. When the third
 * is written Watch asks the game to quit, and the test then checks the files, the limbs and the
 * log.
 */
using System.Numerics;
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
    private readonly ShippedGame _game = new(scene: null, headless: false);
    private readonly string _folder = Path.Combine(AppContext.BaseDirectory, "screenshots");
    private readonly List<string> _taken = new();
    /// <summary>
    /// Frame times of the first hit and the first death; -1 means not yet.
    /// </summary>
    private double _hitAt = -1, _diedAt = -1;
    private float _limbDrop;

    public EnemyWindowTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => _game.Dispose();

    private void Take(string name)
    {
        string path = Path.Combine(_folder, name + ".png");
        _game.Ctx.ScreenCapture.Capture(path);
        _taken.Add(path);
    }

    private void Watch()
    {
        double now = _game.Ctx.Time.FrameTime;
        var player = Player.Instance;
        var brawlers = _game.Ctx.Scenes.FindAll<Enemy>().Where(e => e.Name.StartsWith("Brawler", StringComparison.Ordinal)).ToList();
        if (player is null || brawlers.Count == 0) return;
        // Each step waits for its own picture count, so the pictures come in order and each is
        // taken once, even though its condition may hold for many frames.
        if (_taken.Count == 0 && brawlers.Min(b => Vector3.Distance(b.Transform.Position, player.Transform.Position)) < 4f) Take("enemy-chase");
        if (_taken.Count == 1 && _hitAt >= 0 && now - _hitAt > 0.12) Take("enemy-attack");
        // Waits 0.45 seconds after the death, so the limbs have had time to fall.
        if (_taken.Count == 2 && _diedAt >= 0 && now - _diedAt > 0.45)
        {
            var ragdoll = brawlers[0].GetComponentInChildren<Ragdoll>()!;
            // The largest height difference between a limb and the point 1 above the brawler's
            // root; a limb at root height, for example, gives 1.
            _limbDrop = ragdoll._rbs.Max(b => MathF.Abs(b!.Transform.Position.Y - brawlers[0].Transform.Position.Y - 1f));
            Take("enemy-ragdoll");
        }
        // Captures finish later than they are asked for, so quitting waits until none is pending.
        if (_taken.Count == 3 && _game.Ctx.ScreenCapture.PendingCount == 0) _game.Ctx.RequestQuit();
    }

    [WindowFact]
    public void BrawlersChase_Hit_AndFallLimp_OnScreen()
    {
        _game.Ctx.Scenes.LoadScene("EnemyShowcase");
        // Only the first hit sets the time; later ones put the old value back, so the delay before
        // the picture is not restarted.
        Player.Instance!.Damageable!.TakeDamage += _ => _hitAt = _hitAt < 0 ? _game.Ctx.Time.FrameTime : _hitAt;
        foreach (var e in _game.Ctx.Scenes.FindAll<Enemy>()) e.Dead += s => _diedAt = s == Enemy.DeathState.Die && _diedAt < 0 ? _game.Ctx.Time.FrameTime : _diedAt;
        _game.Ctx.AddSystem(FramePhase.LateUpdate, int.MaxValue, Watch);

        // The 3600 frames are only an upper limit; Watch normally ends the run sooner.
        Gobble.Tests.Shared.ExclusiveWindow.Run(_game.Ctx, new HostOptions { Frames = 60 * 60 });

        foreach (var path in _taken) Console.WriteLine("Enemy moment captured: " + path);
        Assert.Equal(3, _taken.Count);
        Assert.All(_taken, path => Assert.True(new FileInfo(path).Length > 10_000, path));
        Assert.True(_limbDrop > 0.05f, "the limbs never left their pose");
        Assert.Empty(_game.Log.Errors);
    }
}
