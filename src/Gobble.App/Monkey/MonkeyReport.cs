using System.Globalization;
using System.Text;

namespace Gobble.App.Monkey;

/// <summary>What a monkey run did: events sent, frames, screens and how long on each, restarts, errors, memory.</summary>
public sealed record MonkeyReport
{
    public long Events { get; init; }

    public long Frames { get; init; }

    public int Seed { get; init; }

    public double Seconds { get; init; }

    /// <summary>Frames spent on each screen, by name ("Game/play", "Loader/consent"...).</summary>
    public IReadOnlyDictionary<string, long> Screens { get; init; } = new Dictionary<string, long>();

    /// <summary>Times the game asked to quit and was started again.</summary>
    public int Restarts { get; init; }

    /// <summary>Times the monkey started the game afresh of its own accord.</summary>
    public int FreshStarts { get; init; }

    public int Errors { get; init; }

    public int Warnings { get; init; }

    /// <summary>The first errors, as logged.</summary>
    public IReadOnlyList<string> FirstErrors { get; init; } = [];

    /// <summary>Managed memory after warm-up and at the end, in bytes, measured between two engines after a full collection.</summary>
    public long MemoryAfterWarmUp { get; init; }

    public long MemoryAtEnd { get; init; }

    /// <summary>Events between two fresh starts the monkey made of its own accord.</summary>
    public long FreshStartEvery { get; init; }

    public double MemoryGrowth => MemoryAfterWarmUp <= 0 ? 0 : (double)(MemoryAtEnd - MemoryAfterWarmUp) / MemoryAfterWarmUp;

    /// <summary>The most the managed memory may grow between warm-up and the end.</summary>
    public const double MemoryGrowthAllowed = 0.10;

    /// <summary>No error was logged and memory held still.</summary>
    public bool Passed => Errors == 0 && MemoryGrowth <= MemoryGrowthAllowed;

    public override string ToString()
    {
        var inv = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        sb.AppendLine(string.Format(inv, "Monkey: {0} events sent in {1} frames ({2:F1} s, seed {3}).", Events, Frames, Seconds, Seed));
        sb.AppendLine(string.Format(inv, "Screens visited: {0} (a + marks a developer window over the game)", Screens.Count));
        foreach (var (name, frames) in Screens.OrderByDescending(s => s.Value).ThenBy(s => s.Key, StringComparer.Ordinal))
            sb.AppendLine(string.Format(inv, "  {0,-32} {1,9} frames", name, frames));
        sb.AppendLine(string.Format(inv, "Restarts after the game quit: {0}; fresh starts every {1} events: {2}", Restarts, FreshStartEvery, FreshStarts));
        sb.AppendLine(string.Format(inv, "Errors logged: {0}; warnings logged: {1}", Errors, Warnings));
        foreach (var e in FirstErrors) sb.AppendLine("  " + e);
        sb.AppendLine(string.Format(inv, "Memory between games: {0:F1} MB after warm-up, {1:F1} MB at the end ({2:+0.0;-0.0;0.0} %, {3:0} % allowed).",
            MemoryAfterWarmUp / 1048576.0, MemoryAtEnd / 1048576.0, MemoryGrowth * 100.0, MemoryGrowthAllowed * 100.0));
        sb.Append(Passed ? "Monkey: passed." : "Monkey: FAILED.");
        return sb.ToString();
    }
}
