using System.Runtime.CompilerServices;
using Gobble.Engine;

namespace Gobble.DevTools;

/// <summary>
/// The last lines of an engine's log, kept for the developer console. One buffer per engine, attached before the
/// first scene loads so the console shows what happened since the start.
/// </summary>
public sealed class ConsoleLogBuffer : ILogSink
{
    public const int DefaultCapacity = 500;

    private static readonly ConditionalWeakTable<EngineContext, ConsoleLogBuffer> s_buffers = new();
    private readonly LogEntry[] _entries;
    private int _start;

    public ConsoleLogBuffer(int capacity = DefaultCapacity)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 1);
        _entries = new LogEntry[capacity];
    }

    public int Count { get; private set; }

    public int Capacity => _entries.Length;

    /// <summary>Changes with every line written, so a view knows when to redraw.</summary>
    public int Version { get; private set; }

    /// <summary>The <paramref name="index"/>-th kept line, oldest first.</summary>
    public LogEntry this[int index]
    {
        get
        {
            ArgumentOutOfRangeException.ThrowIfNegative(index);
            ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, Count);
            return _entries[(_start + index) % _entries.Length];
        }
    }

    /// <summary>The buffer of <paramref name="ctx"/>'s log, attached on first use.</summary>
    public static ConsoleLogBuffer For(EngineContext ctx)
    {
        ArgumentNullException.ThrowIfNull(ctx);
        return s_buffers.GetValue(ctx, c =>
        {
            var buffer = new ConsoleLogBuffer();
            c.Log.AddSink(buffer);
            return buffer;
        });
    }

    [BeforeFirstSceneLoad]
    public static void Install(EngineContext ctx) => For(ctx);

    public void Write(in LogEntry entry)
    {
        if (Count < _entries.Length)
        {
            _entries[(_start + Count) % _entries.Length] = entry;
            Count++;
        }
        else
        {
            _entries[_start] = entry;
            _start = (_start + 1) % _entries.Length;
        }
        Version++;
    }

    public void Clear()
    {
        Array.Clear(_entries);
        _start = 0;
        Count = 0;
        Version++;
    }
}
