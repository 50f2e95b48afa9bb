using Gobble.Engine.Input;

namespace Gobble.Engine.Replay;

/// <summary>What one frame of a run was given: its delta, the calendar time, and the raw input fed before it.</summary>
public sealed class ReplayFrame
{
    /// <summary>The frame's number in the run (the first frame is 1).</summary>
    public int Number { get; set; }

    /// <summary>Real seconds the frame was stepped with.</summary>
    public float Delta { get; set; }

    /// <summary>The calendar time ("now") the frame saw, in UTC ticks.</summary>
    public long UtcTicks { get; set; }

    /// <summary>Local time minus UTC, in ticks.</summary>
    public long UtcOffsetTicks { get; set; }

    public RawInputFrame Input { get; } = new();

    /// <summary>A hash of the state the frame started from, written now and then so a replay can tell where it parted; null on most frames.</summary>
    public string? Check { get; set; }

    public DateTime Utc => new(UtcTicks, DateTimeKind.Utc);

    public void CopyFrom(ReplayFrame other)
    {
        ArgumentNullException.ThrowIfNull(other);
        Number = other.Number;
        Delta = other.Delta;
        UtcTicks = other.UtcTicks;
        UtcOffsetTicks = other.UtcOffsetTicks;
        Check = other.Check;
        Input.CopyFrom(other.Input);
    }
}
