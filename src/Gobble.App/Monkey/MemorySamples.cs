namespace Gobble.App.Monkey;

/// <summary>
/// The managed memory of a monkey run, measured after full collections between two engines, when no game is running:
/// what is left then is what the process keeps for good, so a leak shows as growth from one such moment to the next.
/// (Inside a game the figure swings with the level and its state by a third or more.) The first figure is the first
/// taken after warm-up (a fifth of the events), the second the one after the last engine. The monkey's own hand and
/// screen tracker let go of an engine before it is measured.
/// </summary>
internal sealed class MemorySamples(long events)
{
    private long _afterWarmUp = -1;
    private long _last = -1;

    public long AfterWarmUp => _afterWarmUp >= 0 ? _afterWarmUp : AtEnd;

    public long AtEnd => _last >= 0 ? _last : Measure();

    /// <summary>Measures now (an engine has just been disposed and the next is not made yet).</summary>
    public void BetweenEngines(long sent)
    {
        _last = Measure();
        if (_afterWarmUp < 0 && sent >= events / 5 && sent < events) _afterWarmUp = _last;
    }

    private static long Measure()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        return GC.GetTotalMemory(forceFullCollection: true);
    }
}
