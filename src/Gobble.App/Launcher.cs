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
    public const string DefaultScene = "Smoke";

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
            KindRegistry.RegisterAssembly(typeof(Gobble.DevTools.StartupProbe).Assembly);
            ctx.Scenes.LoadScene(arguments.Scene ?? DefaultScene);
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
