using Gobble.Engine;
using Gobble.Gameplay;

namespace Gobble.DevTools;

/// <summary>
/// Runs console commands given on the command line once the game scene is up (after its first frame), in order,
/// writing each line, its output and its errors to the log. It lives on its own persistent object and runs once.
/// A run that ends before the game scene came up (the loader still waiting for consent, say) runs them as it quits.
/// </summary>
public sealed class StartupCommands : Component
{
    public const string ObjectName = "Startup Commands";

    /// <summary>Frames the scene runs before the commands, so its objects have started and the level is built.</summary>
    public const int FramesToWait = 2;

    private string[] _commands = [];
    private string? _sceneName;
    private int _wait = -1;

    /// <summary>True once every command has run.</summary>
    public bool IsDone { get; private set; }

    /// <summary>
    /// Installs the runner. <paramref name="sceneName"/> names the scene to wait for; null waits for the game scene
    /// named in the game configuration.
    /// </summary>
    public static StartupCommands Install(EngineContext ctx, IReadOnlyList<string> commands, string? sceneName = null)
    {
        ArgumentNullException.ThrowIfNull(ctx);
        ArgumentNullException.ThrowIfNull(commands);
        var go = new GameObject(ctx, ObjectName);
        var runner = go.AddComponent<StartupCommands>();
        runner._commands = commands.ToArray();
        runner._sceneName = sceneName;
        ctx.Scenes.KeepAcrossLoads(go);
        return runner;
    }

    protected override void OnCreated()
    {
        Ctx.Scenes.SceneLoaded += OnSceneLoaded;
        Ctx.Quitting += OnQuitting;
    }

    protected override void OnDestroyed()
    {
        Ctx.Scenes.SceneLoaded -= OnSceneLoaded;
        Ctx.Quitting -= OnQuitting;
    }

    private void OnQuitting()
    {
        if (IsDone) return;
        Ctx.Log.Warning($"The scene '{TargetScene()}' did not come up before the end; running the command-line commands now.");
        RunAll();
    }

    private void OnSceneLoaded(Scene scene)
    {
        if (IsDone || _wait >= 0 || scene.Name != TargetScene()) return;
        _wait = FramesToWait;
    }

    protected override void OnUpdate()
    {
        if (IsDone || _wait < 0) return;
        if (_wait-- > 0) return;
        RunAll();
    }

    private void RunAll()
    {
        IsDone = true;
        foreach (var command in _commands) DevConsole.RunAndLog(command, Ctx.Log);
    }

    private string TargetScene()
    {
        if (_sceneName is not null) return _sceneName;
        try
        {
            var name = GameConfig.Instance.SceneNames?.Game;
            return string.IsNullOrEmpty(name) ? "Game" : name;
        }
        catch (Exception e) when (e is InvalidOperationException or Engine.Assets.AssetLoadException)
        {
            return "Game";
        }
    }
}
