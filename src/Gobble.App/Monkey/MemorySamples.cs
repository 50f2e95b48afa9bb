namespace Gobble.App.Monkey;

/// <summary>
/// The managed memory of a monkey run, sampled after full collections. Each figure is the least of its samples: a
/// level still held while the game is paused (physics ends wait for the next step) lifts one sample, not the floor a
/// leak would lift. The first figure comes from the stretch after warm-up, the second from the last stretch of the run.
/// </summary>
internal sealed class MemorySamples(long events)
{
    public const int EveryFrames = 2000;

    private long _afterWarmUp = long.MaxValue;
    private long _atEnd = long.MaxValue;
    private long _last;

    public long AfterWarmUp => _afterWarmUp == long.MaxValue ? Fallback : _afterWarmUp;

    public long AtEnd => _atEnd == long.MaxValue ? Fallback : _atEnd;

    private long Fallback => _last > 0 ? _last : Measure();

    /// <summary>Takes a sample when <paramref name="sent"/> events lie in a stretch that is measured.</summary>
    public void Sample(long sent)
    {
        bool warmedUp = sent >= events / 5 && sent < events * 2 / 5;
        bool late = sent >= events * 4 / 5;
        if (!warmedUp && !late) return;
        _last = Measure();
        if (warmedUp) _afterWarmUp = Math.Min(_afterWarmUp, _last);
        else _atEnd = Math.Min(_atEnd, _last);
    }

    private static long Measure()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        return GC.GetTotalMemory(forceFullCollection: true);
    }
}
