using Gobble.Engine;

namespace Gobble.Meta;

/// <summary>
/// The calendar the meta game reads (quest lifetimes, refresh periods, daily rewards): the engine's wall clock,
/// which tests replace to move days by hand.
/// </summary>
public static class MetaClock
{
    /// <summary>The local date and time.</summary>
    public static DateTime Now => EngineContext.Current.Time.Now;

    /// <summary>The local date and time in ticks of 100 ns.</summary>
    public static long NowTicks => Now.Ticks;
}
