using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;
using Gobble.App;

namespace Gobble.PlayTests.WholeGame;

/// <summary>The app itself, headless with the bot (its presses in the verbose log), from an empty data folder: every attempt started is counted once.</summary>
public sealed partial class PlaysCountTests : IDisposable
{
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "gobble-plays-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dataDir)) Directory.Delete(_dataDir, recursive: true);
    }

    // The presses that start another attempt in the scene: NEXT and Replay on the win popup, TRY AGAIN on the lose popup.
    [GeneratedRegex(@"Autoplay: pressing '(NextButton|ReplayButton)' on 'WinPopup'|Autoplay: pressing 'RetryButton' on 'LosePopup'")]
    private static partial Regex PlayAgainPress();

    [GeneratedRegex(@"Autoplay: pressing 'RetryButton' on 'LosePopup'")]
    private static partial Regex LossPress();

    [Fact]
    public void TwentyThousandFramesOfAutoplay_CountOnePlayPerAttemptStarted()
    {
        Directory.CreateDirectory(_dataDir);
        var log = new StringWriter();
        int exit = Launcher.Run(["--headless", "--autoplay", "--verbose", "--frames", "20000", "--data-dir", _dataDir], TextWriter.Null, log);
        Assert.Equal(Launcher.ExitOk, exit);

        string text = log.ToString();
        using var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(_dataDir, "prefs.json")));
        var entries = prefs.RootElement.GetProperty("entries");
        int plays = int.Parse(entries.GetProperty("PlaysCount").GetProperty("text").GetString()!, CultureInfo.InvariantCulture);
        int wins = int.Parse(entries.GetProperty("WinsCount").GetProperty("text").GetString()!, CultureInfo.InvariantCulture);
        int losses = LossPress().Count(text);
        int again = PlayAgainPress().Count(text);

        Assert.True(wins >= 3, $"the bot won {wins} levels in 20000 frames");
        Assert.True(plays <= wins + losses + 1, $"PlaysCount {plays} with {wins} wins and {losses} losses");
        Assert.Equal(1 + again, plays);
    }
}
