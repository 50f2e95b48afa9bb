/*
 * Plays one scripted fight in a window and compares the pictures taken along the way once the
 * window loop has ended. The test registers Script to run each frame; Script moves _step forward
 * as each condition is met, and Take requests a capture and notes its path in _taken. The test
 * reads those paths by position, so the captures must stay in the order paused, still paused,
 * resumed. _size has to be set before the run, because it becomes part of each file name.
 */
using System.Numerics;
using Gobble.Combat;
using Gobble.Combat.Enemies;
using Gobble.Core.Events;
using Gobble.Engine;
using Gobble.Engine.Hosting;
using Gobble.Engine.Physics;
using Gobble.Gameplay;
using Gobble.Tests.Shared;
using Gobble.Units;
using Gobble.UI;

namespace Gobble.PlayTests.WholeGame;

/// <summary>
/// The pause in a real window, in Country Road: a brawler at the player's throat when the pause popup comes up; four
/// seconds later the picture is the same to the pixel; resumed, the fight goes on. Frames are saved for a look (the
/// test output's "screenshots" folder).
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class PauseWindowTests : IDisposable
{
    private const int CountryRoad = 2;

    private readonly string _dir = SavedProgress.AtLevel(CountryRoad);
    private readonly ShippedGame _game;
    private readonly string _folder = Path.Combine(AppContext.BaseDirectory, "screenshots");
    private readonly List<string> _taken = new();
    private string _size = "";
    private int _step, _pausedAt, _resumedAt;
    private GameObject? _brawler;

    public PauseWindowTests()
    {
        _game = new ShippedGame(scene: null, headless: false, dataDir: _dir);
        Directory.CreateDirectory(_folder);
    }

    public void Dispose()
    {
        // The game goes first, since the folder deleted next is its data folder.
        _game.Dispose();
        Directory.Delete(_dir, recursive: true);
    }

    private void Take(string name)
    {
        string path = Path.Combine(_folder, $"{name}-{_size}.png");
        _game.Ctx.ScreenCapture.Capture(path);
        _taken.Add(path);
    }

    // One step of the script a frame, after everything else has run.
    private void Script()
    {
        var ctx = _game.Ctx;
        int frame = ctx.Time.FrameCount;
        var states = GameLogic.Instance.OrNull()?.States.OrNull();
        // At most one case runs per frame. A condition that is never met leaves the script waiting
        // until the host's frame limit, and the test then fails on the number of captures.
        switch (_step)
        {
            case 0 when StartGamePopup.Instance is { IsClosed: false } start && frame > 30:
                start.GetComponentsInChildren<Engine.UI.Button>().Single(b => b.Name == "PlayButton").Click();
                _step++;
                break;
            case 1 when states is { IsStarted: true } && PlayerInfo.Instance is { } player:
                var at = player.Transform.Position;
                _brawler = BrawlerYard.Bring(ctx, at).Brawler;
                // Puts the body at the yard's edge directly, so no steering is needed to reach the
                // brawler.
                player.GetComponent<Rigidbody>()!.Position = at + BrawlerYard.Edge;
                _step++;
                break;
            // Pausing only with the shield up and the brawler within its attack range guarantees
            // that there is a fight to freeze.
            case 2 when _brawler.IsAlive() && Player.Instance?.Damageable is DamagableWithShield { IsShieldUp: true } health
                        && Vector3.Distance(_brawler.Transform.Position, health.Transform.Position) < _brawler.GetComponent<CloseCombatEnemy>()!.RangeToAttack:
                EventManager.Invoke(MainEnumEvent.Pause);
                _pausedAt = frame;
                _step++;
                break;
            // The exact match relies on FrameCount advancing by one per call, also during the
            // pause. Paused at frame 400, the captures fall at 490 and 730, and the one after
            // resuming at 790.
            case 3 when frame == _pausedAt + 90:
                Take("pause-over-fight");
                _step++;
                break;
            case 4 when frame == _pausedAt + 90 + 240:
                Take("pause-four-seconds-on");
                GameScreen.Instance!.CurrentPopupsP.OfType<PausePopup>().Single().Resume();
                _resumedAt = frame;
                _step++;
                break;
            case 5 when frame == _resumedAt + 60:
                Take("resumed");
                _step++;
                break;
            // Quitting waits for pending captures, so that the files are written before the test
            // opens them.
            case 6 when ctx.ScreenCapture.PendingCount == 0:
                ctx.RequestQuit();
                break;
        }
    }

    [WindowFact]
    public void APausedFight_HoldsStillToThePixel_AndGoesOnWhenResumed()
    {
        const int width = 540, height = 960;
        _size = $"{width}x{height}";
        _game.Ctx.Scenes.LoadScene("Game");
        _game.Ctx.AddSystem(FramePhase.LateUpdate, int.MaxValue, Script);

        // The 3600 frames are only an upper limit, as the script normally quits earlier.
        ExclusiveWindow.Run(_game.Ctx, new HostOptions { Width = width, Height = height, Frames = 60 * 60, FixedStep = true });

        foreach (var path in _taken) Console.WriteLine("Pause captured: " + path);
        Assert.Equal(3, _taken.Count);
        var paused = new CapturedImage(_taken[0]);
        var later = new CapturedImage(_taken[1]);
        var resumed = new CapturedImage(_taken[2]);
        Assert.Equal((width, height), (paused.Width, paused.Height));
        Assert.Equal(0, Differing(paused, later));
        // The threshold is a small part of the 518,400 pixels in a 540 by 960 picture.
        Assert.True(Differing(later, resumed) > 1000, "the picture did not change after resuming");
        Assert.Empty(_game.Log.Errors);
    }

    /// <summary>
    /// Counts unequal pixels over the size of a, so b must be at least as large.
    /// </summary>
    private static int Differing(CapturedImage a, CapturedImage b)
    {
        int n = 0;
        for (int y = 0; y < a.Height; y++)
            for (int x = 0; x < a.Width; x++)
                if (!a[x, y].Equals(b[x, y])) n++;
        return n;
    }
}
