using Gobble.Core.Storage;
using Gobble.Engine;
using Gobble.Meta.Shop;

namespace Gobble.Meta.Daily;

public sealed partial class StickyFactorPopup
{
    private static RealTimeTimer? s_realTimeTimer;
    private static bool? s_canEarn;

    private static RealTimeTimer Timer => s_realTimeTimer ??= new RealTimeTimer(PREFS_TIMER_KEY, StickyFactorConfig.Instance.DelayBetweenNextRewardInSeconds);

    /// <summary>Whether a reward waits; read from storage once, stored at once when written.</summary>
    public static bool CanEarn
    {
        get => s_canEarn ??= SaveSystem.Load(PREFS_CAN_EARN_KEY, 1) == 1;
        set
        {
            s_canEarn = value;
            SaveSystem.Save(PREFS_CAN_EARN_KEY, value ? 1 : 0);
        }
    }

    /// <summary>Days collected in the current cycle.</summary>
    public static int EarnedDays => Math.Max(0, SaveSystem.Load(PREFS_LAST_EARN_COUNT_KEY, 0));

    /// <summary>Whether there are daily rewards to give at all (a rewards item with days).</summary>
    public static bool IsAvailable => StickyFactorConfig.Instance.Rewards is { Products.Length: > 0 };

    /// <summary>How many days a cycle has: the rewards item's products.</summary>
    public static int DaysInCycle => StickyFactorConfig.Instance.Rewards?.Products.Length ?? 0;

    /// <summary>
    /// Once the period has elapsed: a reward waits again, the period restarts now, and after the last day of the
    /// cycle the count starts again from the first.
    /// </summary>
    public static void RequestToResetBlocker()
    {
        if (!Timer.IsTimeOut()) return;
        CanEarn = true;
        Timer.ResetTimerToNow();
        if (EarnedDays >= DaysInCycle) SaveSystem.Save(PREFS_LAST_EARN_COUNT_KEY, 0);
    }

    /// <summary>Whether the popup has a reward to give now (checking the period first).</summary>
    public static bool CanShow()
    {
        RequestToResetBlocker();
        return CanEarn;
    }

    /// <summary>The day (0-based) that collecting gives next: the rewards item's place in its sequence.</summary>
    public static int NextDay(ShopItem item)
    {
        ArgumentNullException.ThrowIfNull(item);
        int days = item.Products.Length;
        return days == 0 ? 0 : item.MultiplyCounter % days;
    }

    /// <summary>
    /// Buys the next day of the rewards item, which grants it. The count of collected days follows the item: the day
    /// just bought, counted from 1, so the views tick exactly the days given and the last day wraps the item back to
    /// the first. A failed purchase leaves the reward waiting.
    /// </summary>
    public static bool TryEarn()
    {
        if (!CanEarn) return false;
        var item = StickyFactorConfig.Instance.Rewards;
        if (item is null)
        {
            EngineContext.Current.Log.Warning($"{StickyFactorConfig.Instance.FileName} has no rewards item (field Rewards): there is nothing to collect.");
            return false;
        }
        int day = NextDay(item);
        if (!ShopHandler.TryBuy(item))
        {
            EngineContext.Current.Log.Warning($"Daily reward of day {day + 1} could not be bought from {item.Name}; it stays waiting.");
            return false;
        }
        CanEarn = false;
        SaveSystem.Save(PREFS_LAST_EARN_COUNT_KEY, StoredCounter.Next(day));
        return true;
    }

    /// <summary>
    /// Counts this period's reward as taken and starts the period now, so the popup does not open by itself until the
    /// next period (a world that looks at something else, a developer skipping the popup).
    /// </summary>
    public static void MarkTakenThisPeriod()
    {
        Timer.ResetTimerToNow();
        CanEarn = false;
    }

    internal static void ResetProcessState()
    {
        s_realTimeTimer = null;
        s_canEarn = null;
    }
}
