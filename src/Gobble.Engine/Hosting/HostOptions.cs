namespace Gobble.Engine.Hosting;

/// <summary>How the app runs the frame loop: in a window or headless.</summary>
public sealed record HostOptions
{
    public bool Headless { get; init; }

    /// <summary>Quit after this many frames (null: run until the window closes or the game quits).</summary>
    public int? Frames { get; init; }

    public int Width { get; init; } = 540;

    public int Height { get; init; } = 960;

    public bool Fullscreen { get; init; }

    /// <summary>With a window: capture the last frame to this PNG path before quitting.</summary>
    public string? ScreenshotPath { get; init; }

    public int TargetFps { get; init; } = 60;

    /// <summary>With a window: keep its size, position and fullscreen state in the store as they change.</summary>
    public bool RememberWindow { get; init; }

    /// <summary>With a window: open it as the store remembers it (when it does) instead of at <see cref="Width"/> x <see cref="Height"/>.</summary>
    public bool RestoreWindow { get; init; }

    /// <summary>With a window: step every frame by 1 / <see cref="TargetFps"/> instead of the real frame time.</summary>
    public bool FixedStep { get; init; }

    public string Title { get; init; } = "Gobble";
}
