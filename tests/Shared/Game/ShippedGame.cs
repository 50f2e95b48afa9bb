using Gobble.Engine;

namespace Gobble.Tests.Shared;

/// <summary>
/// A fresh engine over the shipped assets folder (the repository's assets/) with a clean process state, booting the
/// shipped game scene unless told otherwise. Disposing it shuts the engine down, which drops the game's process state
/// again (<see cref="ProcessState.Reset"/>). Frames step at 1/60 s.
/// </summary>
internal sealed class ShippedGame : IDisposable
{
    public const float Frame = 1f / 60f;
    public const string GameScene = "Game";

    /// <param name="scene">The scene to load, or null for none.</param>
    /// <param name="frames">Frames stepped after the load (the game scene starts its first attempt on the first).</param>
    /// <param name="dataDir">A data folder for the store; none keeps the store in memory.</param>
    /// <param name="dailyRewardWaits">Start as on a first launch, with today's daily reward waiting (its popup opens by itself on
    /// the start popup); otherwise as a player who took it already today.</param>
    public ShippedGame(string? scene = GameScene, int frames = 1, bool headless = true, string? dataDir = null, int seed = 3, bool rethrowHookErrors = true,
        bool dailyRewardWaits = false)
    {
        // A test before this one may have left an engine undisposed; its state must not leak in.
        ProcessState.Reset();
        GameKinds.Register();
        Ctx = new EngineContext(new EngineOptions
        {
            RethrowHookErrors = rethrowHookErrors, InMemoryPrefs = dataDir is null, DataDir = dataDir, Seed = seed, Headless = headless,
            AssetsRoot = AssetsRoot,
        });
        Ctx.Log.AddSink(Log);
        if (!dailyRewardWaits) global::Gobble.Meta.Daily.StickyFactorPopup.MarkTakenThisPeriod();
        if (scene is null) return;
        Ctx.Scenes.LoadScene(scene);
        Step(frames);
    }

    /// <summary>The repository's assets folder, found above the test binaries.</summary>
    public static string AssetsRoot { get; } = FindAssets();

    public EngineContext Ctx { get; }

    public MemoryLogSink Log { get; } = new();

    public void Step(int frames = 1) => Ctx.StepFrames(frames, Frame);

    public void Seconds(float seconds) => Step((int)MathF.Ceiling(seconds / Frame));

    /// <summary>
    /// Presses PLAY on the start popup and lets play run: the first level's control tutorial, which holds the game
    /// paused, is answered with its OK as a player would.
    /// </summary>
    public void StartPlaying()
    {
        Ctx.Scenes.FindAll<Engine.UI.Button>().Single(b => b.Name == "PlayButton").Click();
        Seconds(0.5f);
        var ok = Ctx.Scenes.FindAll<global::Gobble.UI.TutorialPopup>().Where(p => !p.IsClosed)
            .SelectMany(p => p.GetComponentsInChildren<Engine.UI.Button>()).FirstOrDefault(b => b.Name == "OkButton");
        if (ok is null) return;
        ok.Click();
        Seconds(0.5f);
    }

    public void Dispose() => Ctx.Dispose();

    private static string FindAssets()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "assets");
            if (Directory.Exists(Path.Combine(candidate, "Resources")) && File.Exists(Path.Combine(dir.FullName, "Gobble.sln"))) return candidate;
        }
        throw new DirectoryNotFoundException("The repository's assets folder was not found above " + AppContext.BaseDirectory);
    }
}
