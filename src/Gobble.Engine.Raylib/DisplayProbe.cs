using System.Net.Sockets;

namespace Gobble.Engine.Raylib;

/// <summary>
/// Tells, before raylib tries, whether a window can be opened: raylib crashes the process instead of failing
/// when it finds no display.
/// </summary>
public static class DisplayProbe
{
    /// <summary>Why no window can be opened here, or null when a display looks reachable.</summary>
    public static string? WhyNoDisplay()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))) return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display)) return "no display: DISPLAY is unset (start under xvfb-run, or use --headless)";
        // Local displays are ":N" or ":N.S"; their X server listens on /tmp/.X11-unix/XN. Remote ones are not probed.
        if (!display.StartsWith(':')) return null;
        var socket = $"/tmp/.X11-unix/X{display[1..].Split('.')[0]}";
        try
        {
            using var s = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            s.Connect(new UnixDomainSocketEndPoint(socket));
            return null;
        }
        catch (SocketException e)
        {
            return $"no display: the X server of DISPLAY={display} does not answer at {socket} ({e.SocketErrorCode})";
        }
    }
}
