using System.Diagnostics;
using Gobble.Engine;

namespace Gobble.UI;

/// <summary>
/// Opens a web address in the system's browser through the platform's opener, never through a shell, and only
/// for absolute http and https addresses.
/// </summary>
public static class UrlOpener
{
    /// <summary>Starts the opener process; tests replace it to see what would run.</summary>
    internal static Func<ProcessStartInfo, bool> Start { get; set; } = StartProcess;

    /// <summary>The opener command for this platform, with the address as its one argument; null for an address that is not web.</summary>
    public static ProcessStartInfo? Describe(string? url)
    {
        if (string.IsNullOrWhiteSpace(url)) return null;
        if (!Uri.TryCreate(url.Trim(), UriKind.Absolute, out var uri)) return null;
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) return null;
        string opener = OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        var info = new ProcessStartInfo(opener) { UseShellExecute = false, CreateNoWindow = true };
        info.ArgumentList.Add(uri.AbsoluteUri);
        return info;
    }

    /// <summary>Opens <paramref name="url"/>; false (with nothing started) when it is not an http or https address or the opener failed.</summary>
    public static bool Open(string? url, Action<string>? warn = null)
    {
        var info = Describe(url);
        if (info is null)
        {
            warn?.Invoke($"Not opening '{url}': only absolute http and https addresses are opened.");
            return false;
        }
        try
        {
            return Start(info);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            warn?.Invoke($"Could not open '{info.ArgumentList[0]}' with {info.FileName}: {e.Message}");
            return false;
        }
    }

    private static bool StartProcess(ProcessStartInfo info)
    {
        // A headless run has no desktop to show a page on (scripts, the monkey): nothing is started.
        if (EngineContext.HasCurrent && EngineContext.Current.Options.Headless)
        {
            EngineContext.Current.Log.Info($"Not opening '{info.ArgumentList[0]}': the game runs headless.");
            return false;
        }
        using var process = Process.Start(info);
        return process is not null;
    }
}
