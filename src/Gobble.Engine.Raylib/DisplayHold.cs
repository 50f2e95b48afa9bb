using System.Runtime.InteropServices;

namespace Gobble.Engine.Raylib;

/// <summary>
/// An X server started bare (Xvfb, as the tests, CI and screenshot runs use) resets itself whenever its last client
/// leaves, and refuses connections while it does. raylib does not stop when it gets no display: it goes on to
/// draw with no GL context and crashes the process. So before the first window the backend opens an X connection
/// of its own, retrying through a reset, and keeps it for the life of the process: the server cannot reset under
/// the window, nor between one window and the next.
/// </summary>
internal static unsafe class DisplayHold
{
    private const int Attempts = 30;
    private const int PauseMilliseconds = 100;

    private static IntPtr _display;

    /// <summary>This process holds its own connection to the X server.</summary>
    public static bool IsHeld => _display != IntPtr.Zero;

    /// <summary>Why no X connection could be had, or null when one is held (or the desktop is not X).</summary>
    public static string? Hold()
    {
        if (_display != IntPtr.Zero) return null;
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))) return null;
        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name)) return null;
        if (!NativeLibrary.TryLoad("libX11.so.6", out var library) || !NativeLibrary.TryGetExport(library, "XOpenDisplay", out var open))
            return null;
        var openDisplay = (delegate* unmanaged<IntPtr, IntPtr>)open;
        _display = OpenWithRetries(() => openDisplay(IntPtr.Zero), Attempts, PauseMilliseconds);
        return _display != IntPtr.Zero ? null : $"the X server of DISPLAY={name} refused every connection for {Attempts * PauseMilliseconds / 1000.0:0} s";
    }

    /// <summary>Calls <paramref name="open"/> until it gives a connection, at most <paramref name="attempts"/> times; zero when none came.</summary>
    internal static IntPtr OpenWithRetries(Func<IntPtr> open, int attempts, int pauseMilliseconds)
    {
        // raylib's own wait cannot be used here: before its window exists its clock stands still, and it never returns.
        using var pause = new ManualResetEventSlim();
        for (int attempt = 0; attempt < attempts; attempt++)
        {
            var display = open();
            if (display != IntPtr.Zero) return display;
            if (attempt < attempts - 1) pause.Wait(pauseMilliseconds);
        }
        return IntPtr.Zero;
    }
}
