using Gobble.Engine.Hosting;

namespace Gobble.Engine.Raylib;

/// <summary>Runs the frame loop in a desktop window.</summary>
public static class RaylibHost
{
    /// <summary>
    /// Opens the window, wires input, audio, drawing and screen capture into <paramref name="ctx"/>, runs frames
    /// with the real frame time until the window closes, the game quits or <see cref="HostOptions.Frames"/> ran,
    /// saves the last frame when <see cref="HostOptions.ScreenshotPath"/> is set, then shuts the context down
    /// (stores flush) and closes the window. Due notifications show on the desktop's notification service, if any. Throws when no window can be opened.
    /// </summary>
    public static void Run(EngineContext ctx, HostOptions options)
    {
        using var session = RaylibSession.Open(ctx, options);
        // Desktop notifications where the machine has a session bus; otherwise they are only recorded.
        using var notifier = FreedesktopNotifier.TryCreate(options.Title);
        ctx.Notifications.Attach(notifier);
        float dt = 1f / Math.Max(1, options.TargetFps);
        int frame = 0;
        int targetFps = options.TargetFps;
        while (!ctx.QuitRequested && !session.CloseRequested && (options.Frames is null || frame < options.Frames))
        {
            if (ctx.Time.TargetFrameRate != targetFps)
            {
                targetFps = ctx.Time.TargetFrameRate;
                session.TargetFps = targetFps;
            }
            bool last = options.Frames is { } n && frame == n - 1;
            if (last && options.ScreenshotPath is { } path) ctx.ScreenCapture.Capture(path);
            session.Frame(dt);
            if (!options.FixedStep && session.LastFrameTime > 0f) dt = session.LastFrameTime;
            frame++;
        }
        session.RememberWindow();
        ctx.Shutdown();
        ctx.Notifications.Attach(null);
    }
}
