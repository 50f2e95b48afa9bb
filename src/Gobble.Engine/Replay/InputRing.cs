namespace Gobble.Engine.Replay;

/// <summary>
/// Keeps the last stretch of recorded frames (by their real deltas) in memory, reusing its frames, so a bug report
/// can carry what was pressed just before. While the run is still shorter than the stretch, a saved file holds the
/// whole run and replays like any recording.
/// </summary>
public sealed class InputRing : IReplaySink
{
    private readonly Queue<ReplayFrame> _frames = new();
    private readonly Stack<ReplayFrame> _spare = new();
    private double _seconds;

    /// <param name="header">What the run started from (seed, store, data); written at the top of each saved file.</param>
    public InputRing(ReplayHeader header, double seconds = 60)
    {
        ArgumentNullException.ThrowIfNull(header);
        if (!(seconds > 0)) throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A ring holds some seconds.");
        Header = header;
        Seconds = seconds;
    }

    public ReplayHeader Header { get; }

    /// <summary>Real seconds of frames kept.</summary>
    public double Seconds { get; }

    public int Count => _frames.Count;

    /// <summary>The number of the oldest frame kept (0 while empty).</summary>
    public int FirstFrame => _frames.TryPeek(out var first) ? first.Number : 0;

    public void Add(ReplayFrame frame)
    {
        ArgumentNullException.ThrowIfNull(frame);
        var kept = _spare.Count > 0 ? _spare.Pop() : new ReplayFrame();
        kept.CopyFrom(frame);
        _frames.Enqueue(kept);
        _seconds += kept.Delta;
        // The oldest frame goes once the newer ones alone still cover the stretch.
        while (_frames.Count > 1 && _seconds - _frames.Peek().Delta >= Seconds)
        {
            var old = _frames.Dequeue();
            _seconds -= old.Delta;
            _spare.Push(old);
        }
    }

    /// <summary>Writes the frames kept to <paramref name="path"/> as a replay file (a tail of the run once it outgrew the ring).</summary>
    public void Save(string path)
    {
        var header = Header;
        if (_frames.TryPeek(out var first) && first.Number != Header.FirstFrame)
        {
            header = Header with
            {
                FirstFrame = first.Number,
                StartUtcTicks = first.UtcTicks,
                StartUtcOffsetTicks = first.UtcOffsetTicks,
                ScreenSize = first.Input.ScreenSize,
            };
        }
        // The first frame of a tail is written whole: nothing before it is in the file.
        using var writer = ReplayWriter.Create(path, header);
        foreach (var frame in _frames) writer.Write(frame);
        writer.Flush();
    }
}
