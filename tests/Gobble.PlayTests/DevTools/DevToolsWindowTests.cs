/*
 * Plays a fixed script of key presses and typed text by frame number in a real window, and records
 * on each frame whether the console and the debug window are open. Script runs at the start of the
 * frame and fills that record; once the window has closed, the test reads chosen frames from it.
 * Three pictures, one with each tool open and one with both closed, are then compared by counting
 * dark pixels.
 */
using Gobble.DevTools;
using Gobble.Engine;
using Gobble.Engine.Hosting;
using Gobble.Engine.Input;
using Gobble.Tests.Shared;

namespace Gobble.PlayTests.DevTools;

/// <summary>
/// The shipped game scene in a real window: the backquote key opens the console, a command is typed and run, the
/// key closes it; F1 opens and closes the debug window. Both are captured open (under the test output's "screenshots").
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class DevToolsWindowTests : IDisposable
{
    private const int Frames = 140;

    private readonly ShippedGame _game = new(scene: null, headless: false);
    private readonly string _folder = Path.Combine(AppContext.BaseDirectory, "screenshots");
    /// <summary>
    /// What was open on each frame, keyed by frame number, so it can be checked after the run.
    /// </summary>
    private readonly Dictionary<int, (bool Console, bool Debug)> _seen = new();

    public DevToolsWindowTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => _game.Dispose();

    private string Shot(string name) => Path.Combine(_folder, name);

    private void Script()
    {
        var input = _game.Ctx.Input;
        int frame = _game.Ctx.Time.FrameCount;
        // Set on every frame, true only on the two named ones, so each press lasts a single frame
        // and is let go on the next.
        input.SetScriptedKey(Key.Backquote, frame is 30 or 80);
        // A real keyboard sends the character along with the key, so the script does too; it must
        // not spoil the command typed at frame 40.
        if (frame == 30) input.AddText("`");
        if (frame == 40) input.AddText("main.levels.printall");
        input.SetScriptedKey(Key.Enter, frame == 45);
        input.SetScriptedKey(Key.F1, frame is 90 or 125);
        if (frame == 70) _game.Ctx.ScreenCapture.Capture(Shot("console-open.png"));
        if (frame == 110) _game.Ctx.ScreenCapture.Capture(Shot("debug-window-open.png"));
        var debug = _game.Ctx.Scenes.FindAll<DebugWindow>(includeInactive: true).FirstOrDefault();
        // A window that does not exist yet counts as closed.
        _seen[frame] = (DevConsoleWindow.Instance?.IsOpen ?? false, debug is { GameObject.ActiveInHierarchy: true });
    }

    [WindowFact]
    public void TheConsoleAndTheDebugWindow_OpenAndCloseByTheirKeys()
    {
        _game.Ctx.Scenes.LoadScene("Game");
        _game.Ctx.AddSystem(FramePhase.FrameStart, 0, Script);
        // The closing screenshot comes from the host, and the last scripted key press is at frame
        // 125, so both windows are shut by then.
        ExclusiveWindow.Run(_game.Ctx, new HostOptions { Frames = Frames, ScreenshotPath = Shot("dev-tools-closed.png") });
        Console.WriteLine("Developer tools captured in " + _folder);

        Assert.Equal((false, false), _seen[29]);
        Assert.Equal((true, false), _seen[70]);
        Assert.Equal((false, false), _seen[85]);
        Assert.Equal((false, true), _seen[110]);
        Assert.Equal((false, false), _seen[Frames - 1]);
        Assert.True(_game.Log.Contains(LogLevel.Information, "> main.levels.printall"));
        Assert.True(_game.Log.Contains(LogLevel.Information, "0 : Tutorial1"));

        var open = new CapturedImage(Shot("console-open.png"));
        var closed = new CapturedImage(Shot("dev-tools-closed.png"));
        var debug = new CapturedImage(Shot("debug-window-open.png"));
        static bool Dark(Raylib_cs.Color c) => c.R < 40 && c.G < 45 && c.B < 50;
        // Half of all the pixels, as a count: a 1280x720 picture gives 460800, so the open console
        // must darken more than 276480 of them.
        int topHalf = open.Width * open.Height / 2;
        Assert.True(open.Count(Dark) > topHalf * 0.6, "the console's dark panel should cover the top half");
        Assert.True(closed.Count(Dark) < topHalf * 0.2, "with both closed the scene shows");
        // The right half must be darker than the left by more than a tenth of that count, 46080
        // pixels in a 1280x720 picture, so a scene that is dark all over does not pass.
        Assert.True(debug.Count(debug.Width / 2, debug.Width, Dark) > debug.Count(0, debug.Width / 2, Dark) + topHalf / 10,
            "the debug window's dark panel sits on the right");
        Assert.Empty(_game.Log.Errors);
    }
}
