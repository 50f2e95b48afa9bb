using Gobble.Engine;

namespace Gobble.App.Monkey;

/// <summary>Counts what the engines log during a monkey run, writing errors (and the first warnings) as they come.</summary>
internal sealed class MonkeyLogSink(TextWriter log) : ILogSink
{
    private const int Kept = 10;
    private const int WarningsWritten = 20;
    private readonly List<string> _firstErrors = new();

    public int Errors { get; private set; }

    public int Warnings { get; private set; }

    public IReadOnlyList<string> FirstErrors => _firstErrors;

    public void Write(in LogEntry entry)
    {
        if (entry.Level == LogLevel.Error) Fail(entry.Message);
        else if (entry.Level == LogLevel.Warning && ++Warnings <= WarningsWritten) log.WriteLine($"[warn] {entry.Message}");
    }

    /// <summary>Counts an error the run itself met (a frame that threw, a broken file).</summary>
    public void Fail(string message)
    {
        Errors++;
        if (_firstErrors.Count < Kept) _firstErrors.Add(message.Length <= 600 ? message : message[..600] + "...");
        log.WriteLine($"[error] {message}");
    }
}
