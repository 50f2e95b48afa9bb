using Gobble.Engine.Storage;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Gobble.Engine.Raylib;

/// <summary>
/// Keeps the window's size, position and fullscreen state in the store, so the next launch opens the window as the
/// player left it. A shape that settled (unchanged for half a second) is written, and the last one when the window closes.
/// </summary>
internal sealed class WindowMemory
{
    public const string WidthKey = "Window.Width";
    public const string HeightKey = "Window.Height";
    public const string XKey = "Window.X";
    public const string YKey = "Window.Y";
    public const string FullscreenKey = "Window.Fullscreen";

    private const int SettleFrames = 30;
    private const int MaxSide = 16384;

    private readonly EngineContext _ctx;
    private Shape _stored;
    private Shape _seen;
    private int _steadyFrames;

    /// <summary>A window's placement: the size and position it has when not fullscreen, and whether it is fullscreen.</summary>
    public readonly record struct Shape(int Width, int Height, int X, int Y, bool Fullscreen);

    public WindowMemory(EngineContext ctx)
    {
        _ctx = ctx;
        _stored = _seen = Read(ctx) ?? default;
    }

    /// <summary>The stored shape, or null when none is stored or it does not describe a window (a warning says which key).</summary>
    public static Shape? Read(EngineContext ctx)
    {
        var prefs = ctx.Prefs;
        if (!prefs.HasKey(WidthKey) || !prefs.HasKey(HeightKey)) return null;
        int width = prefs.GetInt(WidthKey), height = prefs.GetInt(HeightKey);
        foreach (var (key, value, min) in new[] { (WidthKey, width, RaylibSession.MinWidth), (HeightKey, height, RaylibSession.MinHeight) })
        {
            if (value >= min && value <= MaxSide) continue;
            ctx.Log.Warning($"{Path.GetFileName(prefs.FilePath ?? "prefs")}: {key} {value} is not a window size ({min} to {MaxSide}); the window opens at its default size.");
            return null;
        }
        return new Shape(width, height, prefs.GetInt(XKey, int.MinValue), prefs.GetInt(YKey, int.MinValue), prefs.GetInt(FullscreenKey) == 1);
    }

    /// <summary>Puts the open window where the stored shape says, if that place is on a monitor, and makes it fullscreen if it was.</summary>
    public static void Restore(Shape shape)
    {
        if (OnAMonitor(shape)) SetWindowPosition(shape.X, shape.Y);
        if (shape.Fullscreen && !IsWindowState(ConfigFlags.BorderlessWindowMode)) ToggleBorderlessWindowed();
    }

    /// <summary>Once a frame: notes the window's shape and stores it once it has settled.</summary>
    public void Track()
    {
        var now = Current();
        if (now != _seen)
        {
            _seen = now;
            _steadyFrames = 0;
            return;
        }
        if (now == _stored || ++_steadyFrames < SettleFrames) return;
        Write(now);
    }

    /// <summary>Stores the window's shape as it is now (the window is about to close).</summary>
    public void Save()
    {
        var now = Current();
        if (now != _stored) Write(now);
    }

    private Shape Current()
    {
        bool fullscreen = IsWindowState(ConfigFlags.BorderlessWindowMode);
        // Fullscreen covers the monitor; the size and place to come back to are the last windowed ones.
        if (fullscreen) return _seen with { Fullscreen = true };
        var at = GetWindowPosition();
        return new Shape(GetScreenWidth(), GetScreenHeight(), (int)at.X, (int)at.Y, false);
    }

    private void Write(Shape shape)
    {
        var prefs = _ctx.Prefs;
        if (shape.Width > 0 && shape.Height > 0)
        {
            prefs.SetInt(WidthKey, shape.Width);
            prefs.SetInt(HeightKey, shape.Height);
            prefs.SetInt(XKey, shape.X);
            prefs.SetInt(YKey, shape.Y);
        }
        prefs.SetInt(FullscreenKey, shape.Fullscreen ? 1 : 0);
        _stored = shape;
    }

    private static bool OnAMonitor(Shape shape)
    {
        if (shape.X == int.MinValue || shape.Y == int.MinValue) return false;
        // Some of the title area must be on a monitor, or a window stored on an unplugged screen would open out of reach.
        for (int m = 0; m < GetMonitorCount(); m++)
        {
            var origin = GetMonitorPosition(m);
            int left = (int)origin.X, top = (int)origin.Y, right = left + GetMonitorWidth(m), bottom = top + GetMonitorHeight(m);
            if (shape.X + 40 > left && shape.X < right - 40 && shape.Y >= top && shape.Y < bottom - 40) return true;
        }
        return false;
    }
}
