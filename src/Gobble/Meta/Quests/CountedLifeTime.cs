namespace Gobble.Meta.Quests;

/// <summary>A lifetime of so many seconds, counted in ticks of 100 ns from a start.</summary>
public abstract class CountedLifeTime : ILifeTime
{
    public const long TicksPerSecond = TimeSpan.TicksPerSecond;

    public uint Seconds;

    public ulong StartTicks;

    public ulong CurrentTicks;

    public long DurationTicks => Seconds * TicksPerSecond;

    /// <summary>
    /// Ticks since the start, never below 0: a clock set back before the start (the player changing the device's
    /// date) leaves the quest where it was instead of wrapping the unsigned difference into an expiry.
    /// </summary>
    public long ElapsedTicks => Math.Max(0L, (long)CurrentTicks - (long)StartTicks);

    public long RemainingTicks => DurationTicks + (long)StartTicks - (long)CurrentTicks;

    public virtual float Progress => DurationTicks <= 0 ? 1f : (float)((double)ElapsedTicks / DurationTicks);

    public abstract ulong InitStartTime();

    public abstract void Tick(float dt);

    public ILifeTime Copy() => (ILifeTime)MemberwiseClone();
}
