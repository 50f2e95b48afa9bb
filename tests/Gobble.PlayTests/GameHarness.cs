using System.Numerics;
using System.Text.Json;
using Gobble.App;
using Gobble.Core.Configs;
using Gobble.Autoplay;
using Gobble.Engine;
using Gobble.Engine.UI;
using Gobble.Gameplay;
using Gobble.UI;

namespace Gobble.PlayTests;

/// <summary>
/// The whole game, booted the way the app boots it (the app's engine set-up over the assets folder next to the test
/// binaries, the game's kinds, the bot when asked, the first scene), headless, with a fresh data folder per test.
/// Frames step at 1/60 s. Helpers find popups and buttons, read the store and script input the way a player gives it.
/// </summary>
public sealed class GameHarness : IDisposable
{
    public const float Frame = 1f / 60f;

    private readonly bool _ownsDataDir;

    /// <param name="dailyRewardWaits">Start with today's daily reward waiting, as on a first launch; otherwise as a player who took it already.</param>
    public GameHarness(bool autoplay = true, AutoplaySettings? settings = null, string? dataDir = null, int seed = 1, bool dailyRewardWaits = false)
    {
        // A test before this one may have left an engine undisposed; its state must not leak in.
        ProcessState.Reset();
        _ownsDataDir = dataDir is null;
        DataDir = dataDir ?? Path.Combine(Path.GetTempPath(), "gobble-play-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDir);
        var arguments = new AppArguments { Headless = true, DataDir = DataDir, Seed = seed, Autoplay = autoplay };
        Ctx = Launcher.CreateEngine(arguments, TextWriter.Null);
        Ctx.Log.AddSink(Log);
        GameKinds.Register();
        if (autoplay) Bot = AutoplayBot.Install(Ctx, settings);
        Finger = new BotFinger(Ctx, pointerId: BotFinger.PointerId + 1);
        Stick = new StickDriver(Ctx, Finger, settings ?? new AutoplaySettings());
        if (!dailyRewardWaits) Gobble.Meta.Daily.StickyFactorPopup.MarkTakenThisPeriod();
        Ctx.Scenes.LoadScene(FirstScene);
    }

    public EngineContext Ctx { get; }

    public MemoryLogSink Log { get; } = new();

    public string DataDir { get; }

    /// <summary>The bot, when the harness was made with autoplay.</summary>
    public AutoplayBot? Bot { get; }

    /// <summary>A scripted finger of the test's own (not the bot's).</summary>
    public BotFinger Finger { get; }

    /// <summary>Steers the on-screen stick with <see cref="Finger"/>.</summary>
    public StickDriver Stick { get; }

    /// <summary>The loader scene when the game has one, else the game scene.</summary>
    public string FirstScene
    {
        get
        {
            var names = ConfigHandler.Game.SceneNames ?? throw new InvalidOperationException("GameConfig has no SceneNames.");
            return SceneExists(names.Loader) ? names.Loader : names.Game;
        }
    }

    public bool SceneExists(string name)
        => !string.IsNullOrEmpty(name) && File.Exists(Path.Combine(Ctx.Assets.Root, "Scenes", name + ".scene.json"));

    public IEnumerable<LogEntry> Errors => Log.Errors;

    public void Step(int frames = 1) => Ctx.StepFrames(frames, Frame);

    /// <summary>Steps until <paramref name="done"/> holds (checked after each frame); false when the budget ran out first.</summary>
    public bool RunUntil(Func<bool> done, int maxFrames)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            Ctx.Step(Frame);
            if (done()) return true;
        }
        return false;
    }

    /// <summary>Steps until <paramref name="done"/>, failing the test with <paramref name="what"/> and the log's errors when it never comes.</summary>
    public void Expect(Func<bool> done, int maxFrames, string what)
    {
        if (RunUntil(done, maxFrames)) return;
        var errors = string.Join("\n", Errors.Select(e => e.Message).Take(5));
        var tail = string.Join("\n", Log.Entries.Where(e => !e.Message.Contains("no sound synthesizer", StringComparison.Ordinal)).TakeLast(15).Select(e => e.Message));
        var popups = string.Join(", ", OpenPopups().Select(p => p.GameObject.Name));
        Assert.Fail($"{what} did not happen within {maxFrames} frames (frame {Ctx.Time.FrameCount}, scene '{Ctx.Scenes.ActiveSceneName}', "
            + $"playing {IsPlaying}, popups [{popups}], bot {Bot?.Mode}).\nErrors:\n{errors}\nLast log lines:\n{tail}");
    }

    // ---- Game state ----

    public GameStateHandler? States => GameLogic.Instance.OrNull()?.States.OrNull();

    public bool IsPlaying => States is { IsStarted: true };

    /// <summary>Popups that are open and not closing, in the loaded scenes.</summary>
    public List<Popup> OpenPopups() => Ctx.Scenes.FindAll<Popup>().Where(p => !p.IsClosed).ToList();

    /// <summary>The open popup whose object is named <paramref name="name"/> (a clone's name counts too), or null.</summary>
    public Popup? FindPopup(string name) => OpenPopups().FirstOrDefault(p => NameIs(p.GameObject, name));

    /// <summary>A button of <paramref name="popup"/> by its object's name, or null.</summary>
    public static Button? FindButton(Popup popup, string name)
        => popup.GetComponentsInChildren<Button>().FirstOrDefault(b => NameIs(b.GameObject, name));

    private static bool NameIs(GameObject go, string name)
        => go.Name == name || go.Name.StartsWith(name + "(", StringComparison.Ordinal) || go.Name.StartsWith(name + " (", StringComparison.Ordinal);

    /// <summary>Whether a finger can reach the button now (shown, on screen, nothing over it).</summary>
    public bool CanTap(Button button) => PopupButtons.TryReach(Ctx, button, out _, out _);

    /// <summary>
    /// Taps a button with the test's finger once it has stood still for a moment (popups animate in), at a point where
    /// the press reaches it; false when nothing reaches it within a few seconds.
    /// </summary>
    public bool Tap(Button button)
    {
        Stick.Release();
        RectF last = default;
        int still = 0;
        for (int frame = 0; frame < 60 * 5 && still < 20; frame++)
        {
            Step();
            if (!button.IsAlive() || !PopupButtons.TryReach(Ctx, button, out _, out var rect))
            {
                still = 0;
                continue;
            }
            still = rect == last ? still + 1 : 0;
            last = rect;
        }
        if (still < 20 || !PopupButtons.TryReach(Ctx, button, out var point, out _)) return false;
        Finger.Press(point);
        Step(AutoplayBot.TapFrames);
        Finger.Release();
        Step();
        return true;
    }

    /// <summary>Waits for the popup and its button, then taps the button; fails the test when either never comes or cannot be reached.</summary>
    public void TapButton(string popupName, string buttonName)
    {
        Popup? popup = null;
        Expect(() => (popup = FindPopup(popupName)) is not null && FindButton(popup, buttonName) is not null,
            60 * 10, $"the {popupName} with its {buttonName}");
        Assert.True(Tap(FindButton(popup!, buttonName)!), $"{buttonName} on {popupName} cannot be reached");
    }

    /// <summary>
    /// Presses PLAY and waits for play to start; the first level's control tutorial, which holds the game paused, is
    /// answered with its OK as a player would.
    /// </summary>
    public void StartPlaying()
    {
        TapButton("StartGamePopup", "PlayButton");
        Expect(() => IsPlaying, 60 * 5, "play starting");
        if (!RunUntil(() => FindPopup("TutorialPopup") is not null, 30)) return;
        TapButton("TutorialPopup", "OkButton");
        Expect(() => States is { IsPaused: false } && FindPopup("TutorialPopup") is null, 60 * 2, "the control tutorial answered");
    }

    // ---- Store ----

    public Engine.Storage.PrefsStore Prefs => Ctx.Prefs;

    /// <summary>Flushes the store and reads prefs.json from the data folder as the next launch would.</summary>
    public JsonElement ReadPrefsFile()
    {
        Ctx.Prefs.Save();
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(DataDir, "prefs.json")));
        return doc.RootElement.Clone();
    }

    /// <summary>An entry of prefs.json as the file holds it: (kind, value), such as ("int", "1") or ("text", "3"); null when absent.</summary>
    public (string Kind, string Value)? StoredEntry(string key)
    {
        var entries = ReadPrefsFile().GetProperty("entries");
        if (!entries.TryGetProperty(key, out var entry)) return null;
        foreach (var kind in entry.EnumerateObject())
            return (kind.Name, kind.Value.ValueKind == JsonValueKind.String ? kind.Value.GetString()! : kind.Value.GetRawText());
        return null;
    }

    /// <summary>Moves a ground direction (world x, z) onto the stick with the test's finger.</summary>
    public void SteerTowards(Vector3 worldTarget, Vector3 from)
    {
        var d = new Vector2(worldTarget.X - from.X, worldTarget.Z - from.Z);
        Stick.Steer(AutoplayBot.ToStick(d.LengthSquared() > 1e-6f ? Vector2.Normalize(d) : Vector2.Zero));
    }

    public void Dispose()
    {
        Ctx.Dispose();
        if (!_ownsDataDir) return;
        try
        {
            Directory.Delete(DataDir, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temp folder is harmless.
        }
    }
}
