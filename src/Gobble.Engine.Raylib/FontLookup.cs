using System.Diagnostics;
using System.Text;

namespace Gobble.Engine.Raylib;

/// <summary>Asks the system's font configuration for a bold sans-serif file, giving up after a timeout.</summary>
internal static class FontLookup
{
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(3);

    /// <summary>fc-match's answer, or null when there is none, it is not a TrueType file, or the lookup took too long.</summary>
    public static string? AskFontConfig(out bool timedOut)
    {
        timedOut = false;
        return OperatingSystem.IsWindows() ? null : Ask("fc-match", ["-f", "%{file}", "sans-serif:bold"], DefaultTimeout, out timedOut);
    }

    /// <summary>
    /// Runs <paramref name="program"/> and returns its output when it ends in time with a .ttf or .otf path; a program
    /// still running at the timeout is killed and counts as no answer.
    /// </summary>
    public static string? Ask(string program, IReadOnlyList<string> arguments, TimeSpan timeout, out bool timedOut)
    {
        timedOut = false;
        var info = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            CreateNoWindow = true,
        };
        foreach (var a in arguments) info.ArgumentList.Add(a);
        var output = new StringBuilder();
        using var process = new Process { StartInfo = info };
        // Read as it comes, so a program that writes and then hangs cannot hold the wait past the timeout.
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is null) return;
            lock (output) output.Append(e.Data);
        };
        process.ErrorDataReceived += (_, _) => { };
        try
        {
            if (!process.Start()) return null;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return null; // not installed
        }
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        if (!process.WaitForExit((int)Math.Clamp(timeout.TotalMilliseconds, 0, int.MaxValue)))
        {
            Kill(process);
            timedOut = true;
            return null;
        }
        process.WaitForExit(); // lets the output handlers finish
        string answer;
        lock (output) answer = output.ToString().Trim();
        return answer.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || answer.EndsWith(".otf", StringComparison.OrdinalIgnoreCase) ? answer : null;
    }

    private static void Kill(Process process)
    {
        try
        {
            process.Kill(entireProcessTree: true);
        }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            // It ended on its own in the meantime.
        }
    }
}
