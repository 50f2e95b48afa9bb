using Gobble.Engine;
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
        try
        {
            using var ctx = CreateEngine(arguments, error);
            Gobble.GameKinds.Register();
            // Before the first scene, so the bot sees every load from the start.
            if (arguments.Autoplay) Gobble.Autoplay.AutoplayBot.Install(ctx);
            InstallStartupCommands(ctx, arguments);
            LoadFirstScene(ctx, arguments);
            var host = arguments.ToHostOptions();
            if (host.Headless) HeadlessHost.Run(ctx, host);
            else WindowHost.Run(ctx, host);
            ctx.Shutdown();
            return ExitOk;
        }
        catch (Exception e)
        {
            error.WriteLine($"Gobble stopped: {e.Message}");
            error.WriteLine(e.ToString());
            return ExitError;
        }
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
        ctx.Scenes.LoadScene(arguments.Scene ?? DefaultScene);
    }

    public static EngineContext CreateEngine(AppArguments arguments, TextWriter log)
    {
        var ctx = new EngineContext(new EngineOptions
        {
            AssetsRoot = Path.Combine(AppContext.BaseDirectory, "assets"),
            DataDir = arguments.DataDir,
            Seed = arguments.Seed,
            Headless = arguments.Headless,
        });
        ctx.Log.AddSink(new ConsoleLogSink(log));
        return ctx;
    }
}
