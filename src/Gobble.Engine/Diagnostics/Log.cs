namespace Gobble.Engine;

public enum LogLevel
{
    Information,
    Warning,
    Error,
}

/// <summary>One logged line.</summary>
public readonly record struct LogEntry(DateTime Time, LogLevel Level, string Message);

/// <summary>Receives log entries (standard error in the app, a list in tests).</summary>
public interface ILogSink
{
    void Write(in LogEntry entry);
}

/// <summary>The engine's log, at three levels.</summary>
public sealed class Log
{
    private readonly List<ILogSink> _sinks = new();
    private readonly Func<DateTime> _now;

    public Log(Func<DateTime>? now = null) => _now = now ?? (() => SystemWallClock.Instance.Now);

    public int ErrorCount { get; private set; }

    /// <summary>Raised after an error that carries an exception has been written (a hook, a routine, a load failed).</summary>
    public event Action<Exception>? ExceptionLogged;

    public int WarningCount { get; private set; }

    public void AddSink(ILogSink sink) => _sinks.Add(sink);

    public void RemoveSink(ILogSink sink) => _sinks.Remove(sink);

    public void Info(string message) => Write(LogLevel.Information, message);

    public void Warning(string message) => Write(LogLevel.Warning, message);

    public void Error(string message) => Write(LogLevel.Error, message);

    public void Write(LogLevel level, string message)
    {
        if (level == LogLevel.Error) ErrorCount++;
        else if (level == LogLevel.Warning) WarningCount++;
        var entry = new LogEntry(_now(), level, message);
        foreach (var sink in _sinks) sink.Write(entry);
    }

    /// <summary>
    /// Writes "<paramref name="what"/>: the exception" as an error, and tells who listens for failures. A broken data
    /// file is written as its message alone: it names the file and the place, and the code's stack says nothing of either.
    /// </summary>
    public void Exception(string what, Exception e)
    {
        ArgumentNullException.ThrowIfNull(e);
        Error(EngineContext.FindDataFault(e) is { } fault
            ? ReferenceEquals(fault, e) ? $"{what}: {fault.Message}" : $"{what}: {e.Message} ({fault.Message})"
            : $"{what}: {e}");
        ExceptionLogged?.Invoke(e);
    }

    internal void HookFailed(Component? c, string hook, Exception e)
        => Exception($"{c?.ToString() ?? "component"}: {hook} hook failed", e);
}
