namespace Gobble.Engine;

/// <summary>Writes "HH:mm:ss.fff [level] message" lines to standard error, from <see cref="MinimumLevel"/> up.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    private readonly TextWriter _writer;

    public ConsoleLogSink(TextWriter? writer = null) => _writer = writer ?? Console.Error;

    /// <summary>Entries below this level are not written.</summary>
    public LogLevel MinimumLevel { get; init; } = LogLevel.Information;

    /// <summary>Entries below <see cref="MinimumLevel"/> that are written all the same.</summary>
    public Func<LogEntry, bool>? AlsoWrite { get; init; }

    public void Write(in LogEntry entry)
    {
        if (entry.Level < MinimumLevel && AlsoWrite?.Invoke(entry) != true) return;
        string level = entry.Level switch
        {
            LogLevel.Warning => "warn",
            LogLevel.Error => "error",
            _ => "info",
        };
        _writer.WriteLine($"{entry.Time:HH:mm:ss.fff} [{level}] {entry.Message}");
    }
}

/// <summary>Keeps entries in memory, for tests and the developer tools.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly List<LogEntry> _entries = new();

    public IReadOnlyList<LogEntry> Entries => _entries;

    public IEnumerable<LogEntry> Errors => _entries.Where(e => e.Level == LogLevel.Error);

    public IEnumerable<LogEntry> Warnings => _entries.Where(e => e.Level == LogLevel.Warning);

    public void Write(in LogEntry entry) => _entries.Add(entry);

    public bool Contains(LogLevel level, string fragment)
        => _entries.Any(e => e.Level == level && e.Message.Contains(fragment, StringComparison.Ordinal));

    public void Clear() => _entries.Clear();
}
