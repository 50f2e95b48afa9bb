using System.Net.Sockets;

namespace Gobble.Engine.Raylib.Tests;

/// <summary>A test that needs a real window: skipped, with the reason, when no display can be reached.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    private static readonly Lazy<string?> NoDisplayReason = new(FindNoDisplayReason);

    public WindowFactAttribute()
    {
        if (NoDisplayReason.Value is { } reason) Skip = reason;
    }

    private static string? FindNoDisplayReason()
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return null;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))) return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display)) return "No display: DISPLAY is unset (run the tests under xvfb-run to include window tests).";
        // Local displays are ":N" or ":N.S"; their server listens on /tmp/.X11-unix/XN.
        if (!display.StartsWith(':')) return null;
        var number = display[1..].Split('.')[0];
        var socket = $"/tmp/.X11-unix/X{number}";
        try
        {
            using var s = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            s.Connect(new UnixDomainSocketEndPoint(socket));
            return null;
        }
        catch (SocketException e)
        {
            return $"No display: cannot reach the X server of DISPLAY={display} at {socket} ({e.SocketErrorCode}).";
        }
    }
}
