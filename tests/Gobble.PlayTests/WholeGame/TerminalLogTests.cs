/*
 * Runs the game as a whole and checks which log lines reach the terminal. The headless tests call
 * Launcher.Run inside the test process and read what it wrote to the error writer, while the
 * window test starts the built app through dotnet and reads both of its streams. Each test has a
 * temporary data directory, which its runs share and Dispose deletes. ProcessState is reset around
 * each test because in-process runs would otherwise inherit what the last one left.
 */
using System.Diagnostics;
using Gobble.App;
using Gobble.Tests.Shared;

namespace Gobble.PlayTests.WholeGame;

/// <summary>The game as started from the command line: what the terminal shows of the log.</summary>
public sealed class TerminalLogTests : IDisposable
{
    private readonly string _dataDir = Directory.CreateTempSubdirectory("gobble-terminal").FullName;

    public TerminalLogTests() => ProcessState.Reset();

    public void Dispose()
    {
        ProcessState.Reset();
        Directory.Delete(_dataDir, recursive: true);
    }

    private string[] Run(params string[] extra) => Run(600, extra);

    private string[] Run(int frames, params string[] extra)
    {
        var error = new StringWriter();
        string[] args = ["--headless", "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--autoplay", "--seed", "1", "--data-dir", _dataDir, .. extra];
        // Standard output is discarded, so the returned lines are those of the error writer. A run
        // that ends with another exit code fails here, before a caller looks at its lines.
        Assert.Equal(Launcher.ExitOk, Launcher.Run(args, TextWriter.Null, error));
        return error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
    }

    [Fact]
    public void TheTerminal_ShowsWarningsAndErrorsOnly_AndEveryLineWithVerbose()
    {
        var quiet = Run();
        // Level results are the one kind of info line allowed without --verbose, so they are
        // exempted.
        Assert.DoesNotContain(quiet, line => line.Contains("[info]", StringComparison.Ordinal) && !line.Contains("[info] Autoplay: level ", StringComparison.Ordinal));

        // The second run shares this process with the first, so the state is cleared in between;
        // the data directory is kept.
        ProcessState.Reset();
        var verbose = Run("--verbose");
        // The bot eats within ten seconds of play; each meal logs its fat percents.
        Assert.Contains(verbose, line => line.Contains("[info] fat percents", StringComparison.Ordinal));
        Assert.Contains(verbose, line => line.Contains("[info] percents returned to", StringComparison.Ordinal));
    }

    [Fact]
    public void ABotRun_SaysHowEachLevelWent_AndNothingElseBelowAWarning()
    {
        var lines = Run(6000);
        var results = lines.Where(line => line.Contains("[info]", StringComparison.Ordinal)).ToList();
        // Assert.All passes on an empty list, so this line is what proves that a level ended
        // within the 6000 frames.
        Assert.NotEmpty(results);
        Assert.All(results, line => Assert.Matches(@"\[info\] Autoplay: level index \d+ '[^']+' (won|lost)\.$", line));
        Assert.Contains(results, line => line.EndsWith("Autoplay: level index 0 'Tutorial 1' won.", StringComparison.Ordinal));
    }

    [WindowFact]
    public void InAWindow_TheTerminalGetsNoSoundProbeNoise_AtMostOneLineThatTheGameRunsSilent()
    {
        var app = Path.Combine(AppContext.BaseDirectory, "Gobble.App.dll");
        string stderr = "", stdout = "";
        int exit = -1;
        ExclusiveWindow.Hold(() =>
        {
            var start = new ProcessStartInfo("dotnet", [app, "--frames", "3", "--data-dir", _dataDir])
            {
                RedirectStandardError = true,
                RedirectStandardOutput = true,
                UseShellExecute = false,
            };
            using var process = Process.Start(start)!;
            // Error output is drained in the background while standard output is read to its end.
            // Read one after the other, a full error pipe could block the game, and neither side
            // would move on.
            var errors = process.StandardError.ReadToEndAsync();
            stdout = process.StandardOutput.ReadToEnd();
            Assert.True(process.WaitForExit(60_000), "the game did not quit after three frames");
            stderr = errors.GetAwaiter().GetResult();
            exit = process.ExitCode;
        });

        Assert.Equal(Launcher.ExitOk, exit);
        var lines = (stdout + stderr).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.DoesNotContain(lines, line => line.Contains("ALSA", StringComparison.Ordinal) || line.Contains("AUDIO:", StringComparison.Ordinal));
        Assert.DoesNotContain(lines, line => line.Contains("[info]", StringComparison.Ordinal));
        Assert.True(lines.Count(line => line.Contains("runs silent", StringComparison.Ordinal)) <= 1, string.Join("\n", lines));
    }
}
