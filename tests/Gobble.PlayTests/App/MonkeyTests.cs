/*
 * Tests the random-input runner as a whole and the rules that keep it away from anything that
 * writes files. The first tests execute complete runs through Run and check the report they
 * return, each with a data folder below a temporary one. The last two drive a ShippedGame
 * directly, with the debug window opened, to check the exclusions for single buttons and then over
 * a long stream of random input. Process-wide state is reset around each test, and once more
 * between two runs that are compared.
 */
using System.Numerics;
using Gobble.App;
using Gobble.App.Monkey;
using Gobble.DevTools;
using Gobble.Engine;
using Gobble.Engine.Assets;
using Gobble.Engine.Input;
using Gobble.Engine.UI;
using Gobble.Tests.Shared;

namespace Gobble.PlayTests.App;

/// <summary>The monkey: random input over the whole game, headless, with what it reports and what it never presses.</summary>
public sealed class MonkeyTests : IDisposable
{
    private readonly string _top = Path.Combine(Path.GetTempPath(), "gobble-monkey-" + Guid.NewGuid().ToString("N"));

    public MonkeyTests()
    {
        Directory.CreateDirectory(_top);
        ProcessState.Reset();
    }

    public void Dispose()
    {
        ProcessState.Reset();
        Directory.Delete(_top, recursive: true);
    }

    /// <summary>
    /// The data name becomes a subfolder, so runs with different names start from separate, empty
    /// stores. Progress text is discarded because only the returned report is checked.
    /// </summary>
    private MonkeyReport Run(int events, int seed, string data, string? assets = null, string? scene = null)
        => new MonkeyRun(new AppArguments { DataDir = Path.Combine(_top, data), Seed = seed, AssetsRoot = assets, Scene = scene }, events, TextWriter.Null).Execute();

    [Fact]
    public void AShortRun_OverTheShippedGame_LogsNoError_AndGetsFromTheConsentIntoPlay()
    {
        var report = Run(20000, seed: 3, data: "a");

        Assert.True(report.Errors == 0, string.Join("\n", report.FirstErrors));
        // Whatever is held at the end is let go: those events come on top.
        Assert.InRange(report.Events, 20000, 20040);
        Assert.Contains("Loader/consent", report.Screens.Keys);
        Assert.Contains(report.Screens.Keys, s => s.StartsWith("Game/", StringComparison.Ordinal));
        // 20000 / 9 is 2222 in whole numbers, so the run must average about nine events per frame
        // or fewer. Many more would mean that input piles up without the game getting frames to
        // react.
        Assert.True(report.Frames > 20000 / 9, $"{report.Events} events in only {report.Frames} frames");
        Assert.True(File.Exists(Path.Combine(_top, "a", "prefs.json")), "the run kept no store");
    }

    [Fact]
    public void TheSameSeed_MakesTheSameRun()
    {
        var first = Run(6000, seed: 11, data: "first");
        // Both the process state and the store have to start afresh, or the second run would begin
        // where the first one ended and differ despite the equal seed.
        ProcessState.Reset();
        var second = Run(6000, seed: 11, data: "second");

        Assert.Equal((first.Events, first.Frames, first.Restarts), (second.Events, second.Frames, second.Restarts));
        // Sorted by key, so the comparison covers which screens were seen and their recorded
        // values but not the order of the entries.
        Assert.Equal(first.Screens.OrderBy(s => s.Key), second.Screens.OrderBy(s => s.Key));
    }

    /// <summary>Asks the game to quit a second after it starts.</summary>
    public sealed class QuitSoon : Component
    {
        private float _left = 1f;

        protected override void OnUpdate()
        {
            // Unscaled time keeps the countdown running even if the game pauses or slows its
            // clock.
            _left -= Time.UnscaledDeltaTime;
            if (_left <= 0f) Ctx.RequestQuit();
        }
    }

    [Fact]
    public void AQuitTheGameAsksFor_StartsTheGameAgain_WithinTheRun()
    {
        // The scene file refers to the component by its kind name, so the type must be registered
        // before the run loads that scene. The name in the JSON joins the nested class with a dot.
        KindRegistry.Register(typeof(QuitSoon));
        string assets = Path.Combine(_top, "assets");
        Directory.CreateDirectory(Path.Combine(assets, "Scenes"));
        Directory.CreateDirectory(Path.Combine(assets, "Resources", "Configs"));
        // The run gets a tiny assets folder with an empty application config and one scene, so
        // nothing but the quitting component decides when the game ends.
        File.WriteAllText(Path.Combine(assets, "Resources", "Configs", "ApplicationConfig.json"), "{}");
        File.WriteAllText(Path.Combine(assets, "Scenes", "Quitting.scene.json"),
            """{"objects": [{"name": "Quitter", "components": [{"kind": "Gobble.PlayTests.App.MonkeyTests.QuitSoon"}]}]}""");

        var report = Run(3000, seed: 5, data: "q", assets: assets, scene: "Quitting");

        // Each start lasts about a second of game time, so 3000 events must span several. A run
        // that ended at the first quit would report fewer restarts.
        Assert.True(report.Restarts >= 3, $"{report.Restarts} restarts in {report.Frames} frames");
        Assert.True(report.Errors == 0, string.Join("\n", report.FirstErrors));
    }

    [Fact]
    public void APressOnTheScreenshotButton_IsRefused_OtherButtonsAreNot()
    {
        using var game = new ShippedGame(scene: null);
        game.Ctx.Input.ScreenSize = new Vector2(540f, 960f);
        var tools = game.Ctx.Assets.InstantiatePrefab("Prefabs/UI/DebugWindow");
        var window = tools.GetComponentsInChildren<DebugWindow>(includeInactive: true).Single();
        window.GameObject.SetActive(true);
        game.Step(2);
        // The window was only just activated, so its layout must be current before the button
        // centres are read; an outdated rect would aim at the wrong place.
        game.Ctx.Ui.UpdateLayout();

        // The rule is checked by screen position here and by the button object itself further
        // down. The console button shows that the window as a whole is not excluded.
        Assert.True(MonkeyExclusions.PressWritesFiles(game.Ctx, window._screenshotButton!.GetComponent<UiRect>()!.ScreenRect.Center));
        Assert.False(MonkeyExclusions.PressWritesFiles(game.Ctx, window._consoleButton!.GetComponent<UiRect>()!.ScreenRect.Center));
        Assert.True(MonkeyExclusions.WritesFiles(window._screenshotButton));
    }

    [Fact]
    public void TheMonkey_NeverPressesAKeyOrAButtonThatWritesFiles()
    {
        using var game = new ShippedGame(scene: null, rethrowHookErrors: false);
        game.Ctx.Input.ScreenSize = new Vector2(540f, 960f);
        var tools = game.Ctx.Assets.InstantiatePrefab("Prefabs/UI/DebugWindow");
        // With the window open, the screenshot button is within reach of the random presses, so
        // avoiding it is really put to the test.
        tools.GetComponentsInChildren<DebugWindow>(includeInactive: true).Single().GameObject.SetActive(true);
        var hand = new MonkeyHand(new RandomSource(7), () => null, () => Key.None);
        hand.Attach(game.Ctx);
        int held = 0;
        // Looks at the held keys in every frame's update rather than once at the end, as a key
        // pressed and let go in between would otherwise be missed.
        game.Ctx.AddSystem(FramePhase.Update, 0, () =>
        {
            foreach (var key in MonkeyExclusions.KeysWritingFiles)
                if (game.Ctx.Input.IsHeld(key)) held++;
        });

        // The loop counts events sent, not frames, because one frame may send a varying number of
        // them. Each batch is followed by a step so the game handles it before the next.
        while (hand.Sent < 40000)
        {
            hand.Frame(40000);
            game.Step();
        }

        Assert.Equal(0, held);
        Assert.DoesNotContain(game.Log.Entries, e => e.Message.StartsWith(DeveloperTools.CaptureMessage, StringComparison.Ordinal));
        // Guards the checks above: with an empty list of excluded keys, the held count would be 0
        // whatever the monkey pressed.
        Assert.Contains(Key.F12, MonkeyExclusions.KeysWritingFiles);
        Assert.DoesNotContain(Key.F12, MonkeyExclusions.PressableKeys());
    }
}
