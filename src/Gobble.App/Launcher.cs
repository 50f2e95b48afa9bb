using Gobble.Engine;
using Gobble.Engine.Assets;
using Gobble.Engine.Hosting;

namespace Gobble.App;

/// <summary>Turns the command line into a running game and an exit code.</summary>
public static class Launcher
{
    public const int ExitOk = 0;
    public const int ExitError = 1;
    public const int ExitBadArguments = 2;

    /// <summary>The scene the game starts in when --scene is not given.</summary>
    public const string DefaultScene = "Loader";

    public static int Run(string[] args, TextWriter? output = null, TextWriter? error = null)
    {
        output ??= Console.Out;
        error ??= Console.Error;
        AppArguments arguments;
        try
        {
            arguments = AppArguments.Parse(args);
        }
        catch (ArgumentException e)
        {
            error.WriteLine(e.Message);
            return ExitBadArguments;
        }
        if (arguments.Help)
        {
            output.WriteLine(AppArguments.Usage);
            return ExitOk;
        }
        if (arguments.Monkey is { } events) return Monkey.MonkeyRun.Run(arguments, events, output, error);
        return Run(arguments, error, output);
    }

    /// <summary>
    /// Runs the game with arguments already parsed; the log and every message go to <paramref name="error"/>, the
    /// state hash of --record and --replay to <paramref name="output"/> (the console when null).
    /// </summary>
    public static int Run(AppArguments arguments, TextWriter error, TextWriter? output = null)
    {
        ArgumentNullException.ThrowIfNull(arguments);
        ArgumentNullException.ThrowIfNull(error);
        output ??= Console.Out;
        Engine.Replay.ReplayFile? replay;
        try
        {
            arguments = ReplaySession.Prepare(arguments, out replay);
        }
        catch (ArgumentException e)
        {
            error.WriteLine(e.Message);
            return ExitBadArguments;
        }
        try
        {
            using var ctx = CreateEngine(arguments, error);
            Gobble.GameKinds.Register();
            string? refusal = RefuseStart(ctx, arguments);
            if (refusal is null && replay is not null) refusal = ReplaySession.Refusal(ctx, replay);
            if (refusal is not null)
            {
                error.WriteLine(refusal);
                return ExitBadArguments;
            }
            // Before anything else touches the store or the clock, so the recording starts where the run starts.
            using var replaySession = ReplaySession.Start(ctx, arguments, replay, output);
            // Before the first scene, so the bot sees every load from the start.
            if (arguments.Autoplay) Gobble.Autoplay.AutoplayBot.Install(ctx);
            InstallStartupCommands(ctx, arguments);
            if (!arguments.Headless)
            {
                Gobble.UI.DataErrorScreen.Install(ctx);
                Gobble.UI.SaveWarningToast.Install(ctx);
            }
            // Edited configurations and levels are read again while a developer plays in a window (not in a replay,
            // which must see the recorded data).
            if (Gobble.DevTools.ConsoleConfig.IsDevelopmentBuild && !arguments.Headless && replay is null)
            {
                Gobble.DevTools.HotReload.Install(ctx);
                // F9 keeps the last minute of input for a bug report.
                Gobble.DevTools.RecentInputSaver.Install(ctx, arguments.Scene, arguments.Commands, arguments.Autoplay);
            }
            LoadFirstScene(ctx, arguments);
            var host = arguments.ToHostOptions();
            if (ctx.DataFault is null || !host.Headless)
            {
                if (host.Headless) HeadlessHost.Run(ctx, host);
                else WindowHost.Run(ctx, host);
            }
            ctx.Shutdown();
            if (ctx.DataFault is { } fault)
            {
                error.WriteLine(StoppedBy(fault));
                return ExitError;
            }
            // A replay that ends elsewhere than its recording is a failure for scripts that check it.
            return replaySession is { Diverged: true } ? ExitError : ExitOk;
        }
        catch (Exception e) when (EngineContext.FindDataFault(e) is { } fault)
        {
            error.WriteLine(StoppedBy(fault));
            return ExitError;
        }
        catch (Exception e)
        {
            error.WriteLine($"Gobble stopped: {e.Message}");
            error.WriteLine(e.ToString());
            return ExitError;
        }
    }

    /// <summary>The one line a run stopped by a broken data file ends with.</summary>
    public static string StoppedBy(AssetLoadException fault) => $"Gobble stopped: a data file is broken: {fault.Message}";

    /// <summary>Why the game must not start with these arguments (a line for the user), or null.</summary>
    private static string? RefuseStart(EngineContext ctx, AppArguments arguments)
    {
        if (arguments.Scene is { } scene && scene != Demo.BackendDemo.SceneName && !ctx.Assets.SceneNames().Contains(scene, StringComparer.Ordinal))
        {
            var names = ctx.Assets.SceneNames();
            return $"--scene '{scene}' is not a scene; the scenes are: {(names.Count == 0 ? "none" : string.Join(", ", names))}.";
        }
        // Headless runs are scripts: one that cannot save must not look as if it had.
        if (arguments.Headless && ctx.Prefs.InUseElsewhere)
            return $"Gobble: {ctx.Prefs.NotSavingReason}; quit the other game or give another --data-dir.";
        return null;
    }

    // Commands wait for the game scene, or for the scene --scene names when that is not the loader.
    private static void InstallStartupCommands(EngineContext ctx, AppArguments arguments)
    {
        if (arguments.Commands.Count == 0) return;
        string? scene = arguments.Scene is null || arguments.Scene == DefaultScene ? null : arguments.Scene;
        Gobble.DevTools.StartupCommands.Install(ctx, arguments.Commands, scene);
    }

    private static void LoadFirstScene(EngineContext ctx, AppArguments arguments)
    {
        if (arguments.Scene == Demo.BackendDemo.SceneName)
        {
            ctx.Scenes.CreateEmptyScene(Demo.BackendDemo.SceneName);
            Demo.BackendDemo.Build(ctx);
            return;
        }
        try
        {
            ctx.Scenes.LoadScene(arguments.Scene ?? DefaultScene);
        }
        catch (AssetLoadException e)
        {
            // In a window the error screen shows it; headless, the run ends with it.
            ctx.Log.Error($"Loading the first scene failed: {e.Message}");
            ctx.ReportDataFault(e);
        }
    }

    public static EngineContext CreateEngine(AppArguments arguments, TextWriter log)
    {
        var ctx = new EngineContext(new EngineOptions
        {
            AssetsRoot = arguments.AssetsRoot ?? Path.Combine(AppContext.BaseDirectory, "assets"),
            DataDir = arguments.DataDir,
            Seed = arguments.Seed,
            Headless = arguments.Headless,
        });
        // The terminal is for what needs a look; --verbose (or the developer console) shows every line, and so does
        // a run with --command, whose output is information lines. A bot run also says how each level went.
        bool verbose = arguments.Verbose || arguments.Commands.Count > 0;
        ctx.Log.AddSink(new ConsoleLogSink(log)
        {
            MinimumLevel = verbose ? LogLevel.Information : LogLevel.Warning,
            AlsoWrite = arguments.Autoplay ? IsBotResult : null,
        });
        return ctx;
    }

    private static bool IsBotResult(LogEntry entry) => entry.Message.StartsWith(Gobble.Autoplay.AutoplayBot.ResultPrefix, StringComparison.Ordinal);
}
