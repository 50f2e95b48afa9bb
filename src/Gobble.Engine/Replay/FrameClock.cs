namespace Gobble.Engine.Replay;

/// <summary>
/// A calendar clock that holds still for a frame: it reads its source once when told (<see cref="Sample"/>), or is
/// set from a recording, so everything in a frame sees the same "now" and a recorder can write down exactly that.
/// </summary>
public sealed class FrameClock : IWallClock
{
    private DateTime _utc;

    /// <param name="source">The clock sampled each frame; null for a clock only <see cref="Set"/> moves.</param>
    public FrameClock(IWallClock? source)
    {
        Source = source;
        if (source is not null) Sample();
        else _utc = DateTime.SpecifyKind(DateTime.UnixEpoch, DateTimeKind.Utc);
    }

    public IWallClock? Source { get; }

    /// <summary>Local time minus UTC, as last sampled or set.</summary>
    public TimeSpan UtcOffset { get; private set; }

    public DateTime UtcNow => _utc;

    public DateTime Now => DateTime.SpecifyKind(_utc + UtcOffset, DateTimeKind.Local);

    /// <summary>Reads the source once for this frame; a clock without a source keeps its time.</summary>
    public void Sample()
    {
        if (Source is null) return;
        _utc = DateTime.SpecifyKind(Source.UtcNow, DateTimeKind.Utc);
        UtcOffset = OffsetOf(Source);
    }

    /// <summary>Local time minus UTC on <paramref name="clock"/>, in whole seconds.</summary>
    public static TimeSpan OffsetOf(IWallClock clock)
    {
        ArgumentNullException.ThrowIfNull(clock);
        if (clock is FrameClock frame) return frame.UtcOffset;
        // The two reads are a moment apart; offsets are whole seconds (whole minutes, in practice).
        var utc = clock.UtcNow;
        var local = clock.Now;
        var offset = DateTime.SpecifyKind(local, DateTimeKind.Unspecified) - DateTime.SpecifyKind(utc, DateTimeKind.Unspecified);
        return TimeSpan.FromSeconds(Math.Round(offset.TotalSeconds));
    }

    public void Set(DateTime utc, TimeSpan utcOffset)
    {
        _utc = DateTime.SpecifyKind(utc, DateTimeKind.Utc);
        UtcOffset = utcOffset;
    }
}
