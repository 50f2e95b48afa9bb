namespace Gobble.Engine.Raylib;

/// <summary>Fits a requested window size to the display: never larger than the monitor, never smaller than the game's minimum.</summary>
internal static class WindowFit
{
    /// <summary>The largest side used when the monitor's size is unknown (a display that reports none).</summary>
    public const int UnknownMonitorLimit = 4096;

    /// <summary>The largest side a window is opened with straight away; larger requests are fitted to the monitor first.</summary>
    public const int SafeSide = 4096;

    /// <summary>Whether a window of this size can be opened before the monitor's size is known.</summary>
    public static bool IsSafeToOpen(int width, int height) => width is > 0 and <= SafeSide && height is > 0 and <= SafeSide;

    /// <summary>
    /// The size to open: the request, at least the minimum and at most the monitor (or <see cref="UnknownMonitorLimit"/>);
    /// on a monitor smaller than the minimum, the monitor wins.
    /// </summary>
    public static (int Width, int Height) Clamp(int width, int height, int monitorWidth, int monitorHeight, int minWidth, int minHeight)
    {
        int maxW = monitorWidth > 0 ? monitorWidth : UnknownMonitorLimit;
        int maxH = monitorHeight > 0 ? monitorHeight : UnknownMonitorLimit;
        return (Math.Clamp(width, Math.Min(minWidth, maxW), maxW), Math.Clamp(height, Math.Min(minHeight, maxH), maxH));
    }
}
