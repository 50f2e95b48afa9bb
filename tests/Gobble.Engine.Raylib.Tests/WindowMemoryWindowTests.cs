/*
 * Plays several launches of the game against one data folder to show that window size, position
 * and fullscreen state survive between them. Each launch is a new EngineContext on _dir, driven
 * through ExclusiveWindow with an end-of-frame system that changes or samples the window. The
 * launches build on each other: what one run stores is what the next one restores, so their order
 * within a test matters.
 */
using Gobble.Engine.Hosting;
using Gobble.Tests.Shared;
using static Raylib_cs.Raylib;

namespace Gobble.Engine.Raylib.Tests;

/// <summary>The window opens as the player left it: size, position and fullscreen state kept in the store.</summary>
[Collection(WindowCollection.Name)]
public sealed class WindowMemoryWindowTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("gobble-window-memory").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Prefs go to disk in _dir here, not to memory, because a later context must read what an
    /// earlier one wrote.
    /// </summary>
    private EngineContext NewEngine(MemoryLogSink? log = null)
    {
        var ctx = new EngineContext(new EngineOptions { RethrowHookErrors = true, DataDir = _dir, Headless = false });
        if (log is not null) ctx.Log.AddSink(log);
        return ctx;
    }

    /// <summary>
    /// The window is remembered in either mode; restore only decides whether the stored shape is
    /// used at opening. A run with restore false therefore still overwrites the store.
    /// </summary>
    private static HostOptions Options(int frames, bool restore) => new() { Width = 320, Height = 480, Frames = frames, RememberWindow = true, RestoreWindow = restore };

    [WindowFact]
    public void AMovedAndResizedWindow_IsStored_TheNextLaunchOpensItThere_UnlessItsShapeIsGiven_AndFullscreenIsKept()
    {
        using (var ctx = NewEngine())
        {
            ctx.AddSystem(FramePhase.EndOfFrame, 0, () =>
            {
                if (ctx.Time.FrameCount != 2) return;
                SetWindowSize(360, 520);
                SetWindowPosition(120, 40);
            });
            ExclusiveWindow.Run(ctx, Options(frames: 60, restore: false));
            Assert.Equal((360, 520, 120, 40, 0), Stored(ctx));
        }

        (int W, int H, int X, int Y) opened = default, given = default;
        using (var ctx = NewEngine())
        {
            // Keeps the shape seen in frame 1, as later frames assign the variable to itself.
            ctx.AddSystem(FramePhase.EndOfFrame, 0, () => opened = ctx.Time.FrameCount == 1 ? Shape() : opened);
            ExclusiveWindow.Run(ctx, Options(frames: 3, restore: true));
        }
        Assert.Equal((360, 520, 120, 40), opened);

        using (var ctx = NewEngine())
        {
            ctx.AddSystem(FramePhase.EndOfFrame, 0, () => given = ctx.Time.FrameCount == 1 ? Shape() : given);
            ExclusiveWindow.Run(ctx, Options(frames: 3, restore: false));
        }
        // Only the size is compared, since the options give no position.
        Assert.Equal((320, 480), (given.W, given.H));

        // Fullscreen is remembered with the windowed size and place to come back to (here the last run's).
        using (var ctx = NewEngine())
        {
            (int W, int H, int X, int Y) windowed = default;
            ctx.AddSystem(FramePhase.EndOfFrame, 0, () =>
            {
                // The windowed shape is sampled one frame before the switch to fullscreen, because
                // afterwards the screen size would be the fullscreen one. The store must hold this
                // earlier shape together with the flag 1.
                if (ctx.Time.FrameCount == 1) windowed = Shape();
                if (ctx.Time.FrameCount == 2) ToggleBorderlessWindowed();
            });
            ExclusiveWindow.Run(ctx, Options(frames: 60, restore: true));
            Assert.Equal((320, 480), (windowed.W, windowed.H));
            Assert.Equal((windowed.W, windowed.H, windowed.X, windowed.Y, 1), Stored(ctx));
        }
        bool fullscreen = false;
        using (var ctx = NewEngine())
        {
            // Only frame 1 can set the flag, so the window has to open fullscreen rather than turn
            // so later.
            ctx.AddSystem(FramePhase.EndOfFrame, 0, () => fullscreen |= ctx.Time.FrameCount == 1 && IsWindowState(Raylib_cs.ConfigFlags.BorderlessWindowMode));
            ExclusiveWindow.Run(ctx, Options(frames: 3, restore: true));
        }
        Assert.True(fullscreen, "the window did not open fullscreen again");
    }

    [WindowFact]
    public void AStoredSizeThatIsNoWindow_IsNamedInAWarning_AndTheWindowOpensAtItsGivenSize()
    {
        var log = new MemoryLogSink();
        (int W, int H, int X, int Y) opened = default;
        using var ctx = NewEngine(log);
        // One unusable value spoils the pair: the height of 700 is dropped along with the width of
        // 5, and the window opens at 320x480.
        ctx.Prefs.SetInt(WindowMemory.WidthKey, 5);
        ctx.Prefs.SetInt(WindowMemory.HeightKey, 700);
        ctx.AddSystem(FramePhase.EndOfFrame, 0, () => opened = ctx.Time.FrameCount == 1 ? Shape() : opened);
        ExclusiveWindow.Run(ctx, Options(frames: 3, restore: true));
        Assert.Equal((320, 480), (opened.W, opened.H));
        Assert.True(log.Contains(LogLevel.Warning, "Window.Width 5 is not a window size"), string.Join("\n", log.Entries.Select(e => e.Message)));
    }

    private static (int, int, int, int) Shape()
    {
        var at = GetWindowPosition();
        return (GetScreenWidth(), GetScreenHeight(), (int)at.X, (int)at.Y);
    }

    /// <summary>
    /// Fullscreen defaults to -1, so a key that was not written cannot pass for a stored 0
    /// (windowed).
    /// </summary>
    private static (int, int, int, int, int) Stored(EngineContext ctx)
    {
        var p = ctx.Prefs;
        return (p.GetInt(WindowMemory.WidthKey), p.GetInt(WindowMemory.HeightKey), p.GetInt(WindowMemory.XKey), p.GetInt(WindowMemory.YKey), p.GetInt(WindowMemory.FullscreenKey, -1));
    }
}
