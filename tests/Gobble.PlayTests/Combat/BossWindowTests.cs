using Gobble.Autoplay;
using Gobble.Combat.Boss;
using Gobble.Engine;
using Gobble.Engine.Hosting;
using Gobble.PlayTests.Levels;
using Gobble.Tests.Shared;
using Gobble.Units;

namespace Gobble.PlayTests.Combat;

/// <summary>
/// The boss level in a real window, played by the bot: the cookie man swinging, losing a limb to a bite, the killing
/// bite coming, the boss beaten, and the win popup over it. Frames are saved at each moment (the test output's
/// "screenshots" folder), upright and wide.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class BossWindowTests : IDisposable
{
    private readonly ShippedGame _game = new(scene: null, headless: false);
    private readonly string _folder = Path.Combine(AppContext.BaseDirectory, "screenshots");
    private readonly List<string> _taken = new();
    private string _size = "";
    private double _limbAt = -1, _diedAt = -1;

    public BossWindowTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => _game.Dispose();

    private void Take(string name)
    {
        string path = Path.Combine(_folder, $"{name}-{_size}.png");
        _game.Ctx.ScreenCapture.Capture(path);
        _taken.Add(path);
    }

    private void Watch()
    {
        double at = _game.Ctx.Time.FrameTime;
        // The bot goes on from the win popup in a moment: the popup is taken as soon as it is up.
        if (_taken.Count == 4 && at - _diedAt > 0.4) Take("boss-win");
        if (_taken.Count == 5 && _game.Ctx.ScreenCapture.PendingCount == 0) _game.Ctx.RequestQuit();
        var boss = _game.Ctx.Scenes.FindFirst<BossCookieMan>();
        var player = PlayerInfo.Instance;
        if (boss is null || player is null || !boss.isReady) return;
        double now = _game.Ctx.Time.FrameTime;
        var health = boss.health!;
        float swing = boss.animator!.GetCurrentStateInfo(0).NormalizedTime;
        var bite = player.PlayerAnimationManager!.animator!.GetCurrentStateInfo(BossCookieManEatTrigger.BiteLayer);
        if (_taken.Count == 0 && BossCookieMan.IsAttackState(boss.currentActionState) && swing is > 0.5f and < 0.6f) Take("boss-attack");
        if (_limbAt < 0 && health.currentHealth < health.health) _limbAt = now;
        if (_taken.Count == 1 && _limbAt >= 0 && now - _limbAt > 0.15) Take("boss-limb");
        // The killing bite on its way: jaws open, the last limb still on.
        if (_taken.Count == 2 && health.currentHealth == 1 && bite.IsName(BossCookieManEatTrigger.BiteState) && bite.NormalizedTime is > 0.3f and < 0.55f)
            Take("boss-last-bite");
        if (_diedAt < 0 && health.GetIdDead())
        {
            _diedAt = now;
            // The frame it dies in, before its win popup has come up.
            if (_taken.Count == 3) Take("boss-beaten");
        }
    }

    private void Run(int width, int height)
    {
        _size = $"{width}x{height}";
        int index = LevelEntry.All.TakeWhile(e => e.IsTutorial).Count() + LevelEntry.All.Last(e => e.IsBoss).Index;
        _game.Ctx.Prefs.SetInt("LevelIndex", index);
        _game.Ctx.Prefs.SetInt("RealLevelIndex", index);
        AutoplayBot.Install(_game.Ctx);
        _game.Ctx.Scenes.LoadScene(ShippedGame.GameScene);
        _game.Ctx.AddSystem(FramePhase.LateUpdate, int.MaxValue, Watch);

        ExclusiveWindow.Run(_game.Ctx, new HostOptions { Width = width, Height = height, FixedStep = true, Frames = 60 * 150 });

        foreach (var path in _taken) Console.WriteLine("Boss moment captured: " + path);
        Assert.Equal(5, _taken.Count);
        Assert.All(_taken, path => Assert.True(new FileInfo(path).Length > 10_000, path));
        Assert.Empty(_game.Log.Errors);
    }

    [WindowFact]
    public void TheBoss_Swings_LosesALimb_AndIsEatenUp_Upright() => Run(540, 960);

    [WindowFact]
    public void TheBoss_Swings_LosesALimb_AndIsEatenUp_Wide() => Run(1280, 720);
}
