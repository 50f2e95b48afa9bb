/*
 * Runs FontLookup.Ask against small shell scripts and FontLibrary.FindFontFile against a temporary
 * assets folder. xUnit makes a new instance for each test case, so the constructor and Dispose
 * give each one a folder of its own.
 */
namespace Gobble.Engine.Raylib.Tests;

/// <summary>Finding the font file: the system lookup gives up when stuck, and a font under assets/ stays inside it.</summary>
public sealed class FontFileTests : IDisposable
{
    private readonly string _top = Path.Combine(Path.GetTempPath(), "gobble-fonts-" + Guid.NewGuid().ToString("N"));

    public FontFileTests() => Directory.CreateDirectory(Path.Combine(_top, "assets", "Fonts"));

    public void Dispose() => Directory.Delete(_top, recursive: true);

    /// <summary>
    /// An answer counts when its extension is accepted in either case, with the line end trimmed;
    /// .pcf is turned down without being a timeout. A path printed before a hang is dropped too,
    /// and in the last row the shell waits on a child process that is itself stuck.
    /// </summary>
    public static TheoryData<string, string?, bool> Lookups => new()
    {
        // (shell script standing in for the lookup, its answer, whether it timed out)
        { "printf /usr/share/fonts/Bold.ttf", "/usr/share/fonts/Bold.ttf", false },
        { "printf 'C:/Fonts/Arial.OTF\\n'", "C:/Fonts/Arial.OTF", false },
        { "printf /usr/share/fonts/Bold.pcf", null, false },
        { "exit 1", null, false },
        { "sleep 30", null, true },
        { "printf /usr/share/fonts/Bold.ttf; sleep 30", null, true },
        { "sleep 30 & wait", null, true },
    };

    [Theory]
    [MemberData(nameof(Lookups))]
    public void FontLookup_TakesAnAnswerInTime_AndGivesUpOnAStuckOne(string script, string? answer, bool timedOut)
    {
        if (OperatingSystem.IsWindows()) return;
        // The limit of 400 ms is far below the scripts' 30 seconds, yet leaves the quick ones time
        // to start a shell.
        string? found = FontLookup.Ask("sh", ["-c", script], TimeSpan.FromMilliseconds(400), out bool gaveUp);

        Assert.Equal(answer, found);
        Assert.Equal(timedOut, gaveUp);
    }

    [Fact]
    public void FontLookup_OfAProgramThatIsNotInstalled_GivesNoAnswer()
    {
        // The random suffix makes sure no such program exists. A failed start must give null
        // without being reported as a timeout.
        Assert.Null(FontLookup.Ask("gobble-no-such-program-" + Guid.NewGuid().ToString("N"), [], TimeSpan.FromSeconds(1), out bool gaveUp));
        Assert.False(gaveUp);
    }

    [Fact]
    public void FontUnderTheAssetsFolder_IsUsed_ButOneLinkedFromOutsideIsSkippedWithAWarning()
    {
        string secret = Path.Combine(_top, "secret.ttf");
        File.WriteAllText(secret, "not really a font");
        // The link's name sorts before the real font's. The test depends on the search examining
        // the link, because it expects exactly one warning that names it.
        File.CreateSymbolicLink(Path.Combine(_top, "assets", "Fonts", "A-linked.ttf"), secret);
        File.WriteAllText(Path.Combine(_top, "assets", "Fonts", "B-own.ttf"), "ours");
        var log = new MemoryLogSink();
        using var ctx = new EngineContext(new EngineOptions { InMemoryPrefs = true, AssetsRoot = Path.Combine(_top, "assets") });
        ctx.Log.AddSink(log);

        string? file = FontLibrary.FindFontFile(ctx);

        Assert.Equal(Path.Combine(_top, "assets", "Fonts", "B-own.ttf"), file);
        Assert.Single(log.Warnings, w => w.Message.Contains("A-linked.ttf", StringComparison.Ordinal) && w.Message.Contains("outside", StringComparison.Ordinal));
    }
}
