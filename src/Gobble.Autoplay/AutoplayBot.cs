using Gobble.Engine;
using Gobble.Gameplay;

namespace Gobble.Autoplay;

/// <summary>
/// Plays the game by itself through the same input a person uses: a finger on the on-screen stick to steer and on
/// popup buttons to go on. It never moves the player directly. It lives on the persistent root, so it survives
/// scene loads, and acts late in each frame; its input reaches the game at the start of the next frame.
/// </summary>
public sealed partial class AutoplayBot : Component
{
    public const string ObjectName = "Autoplay";

    private BotFinger? _finger;
    private StickDriver? _stick;
    private ProgressMonitor? _progress;
    private WorldReader? _reader;
    private readonly BotWorld _world = new();

    /// <summary>Tuning; may be changed before or while the bot runs.</summary>
    [NotSerialized] public AutoplaySettings Settings { get; set; } = new();

    public BotMode Mode { get; private set; }

    /// <summary>The last steering decision while playing.</summary>
    public SteeringDecision LastDecision { get; private set; }

    /// <summary>What the bot last saw of the level.</summary>
    public BotWorld World => _world;

    /// <summary>Attempts the bot has seen start (play switched on).</summary>
    public int AttemptsStarted { get; private set; }

    /// <summary>The bot's finger (for tests that look at what it pressed).</summary>
    public BotFinger Finger => _finger ??= new BotFinger(Ctx);

    private StickDriver Stick => _stick ??= new StickDriver(Ctx, Finger, Settings);

    private ProgressMonitor Progress => _progress ??= new ProgressMonitor(Settings);

    private WorldReader Reader => _reader ??= new WorldReader(Ctx);

    /// <summary>Creates the bot on its own root object and keeps it across scene loads.</summary>
    public static AutoplayBot Install(EngineContext ctx, AutoplaySettings? settings = null)
    {
        var go = new GameObject(ctx, ObjectName);
        var bot = go.AddComponent<AutoplayBot>();
        if (settings is not null) bot.Settings = settings;
        ctx.Scenes.KeepAcrossLoads(go);
        ctx.Log.Info("Autoplay: the bot plays.");
        return bot;
    }

    protected override void OnCreated()
    {
        Ctx.Scenes.SceneLoaded += OnSceneLoaded;
        LevelManager.LevelLoaded += OnLevelLoaded;
    }

    protected override void OnDestroyed()
    {
        Ctx.Scenes.SceneLoaded -= OnSceneLoaded;
        LevelManager.LevelLoaded -= OnLevelLoaded;
        _finger?.ReleaseAll();
        _paths?.Dispose();
    }

    protected override void OnDisabled() => _finger?.ReleaseAll();

    private void OnSceneLoaded(Scene scene)
    {
        ForgetAttempt();
        _pressedCounts.Clear();
        _pending = null;
    }

    private void OnLevelLoaded() => ForgetAttempt();

    protected override void OnLateUpdate()
    {
        if (FinishTap()) return;
        double now = Time.UnscaledTime;
        if (TryHandlePopups(now))
        {
            Mode = BotMode.Popup;
            return;
        }
        var states = GameLogic.Instance.OrNull()?.States.OrNull();
        if (states is null || states.IsPaused)
        {
            Wait();
            return;
        }
        TrackAttempt(states.IsStarted);
        if (states.IsStarted) Play();
        else if (!_attemptEnded) PressToStart(now);
        else Wait();
    }

    private void Wait()
    {
        Mode = BotMode.Waiting;
        Stick.Release();
        ReportLongWait(Time.UnscaledTime);
    }
}
