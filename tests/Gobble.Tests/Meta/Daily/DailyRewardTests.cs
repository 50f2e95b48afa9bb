/*
 * Plays the daily reward against a clock that moves only when a test advances it, so periods of
 * days pass at once. The constructor installs that clock and a three-day reward list; Popup then
 * builds the popup with its day views by hand, and Ticks and Stored turn views and prefs into
 * short strings to compare. Earning works through static members of StickyFactorPopup as well as
 * through the button, so days can be collected before any popup exists.
 */
using Gobble.Engine;
using Gobble.Engine.UI;
using Gobble.Meta;
using Gobble.Meta.Daily;
using Gobble.Meta.Prices;
using Gobble.Meta.Products;
using Gobble.Meta.Shop;
using Gobble.Tests.Gameplay;

namespace Gobble.Tests.Meta.Daily;

public sealed class DailyRewardTests : IDisposable
{
    private static readonly DateTime Monday = new(2024, 3, 4, 8, 0, 0, DateTimeKind.Utc);

    private readonly GameFixture _f = new();
    private readonly ManualWallClock _clock = new(Monday);
    private readonly Currency _coins = new() { Name = "Coins" };

    // Day d gives 10 × (d + 1) coins.
    public DailyRewardTests()
    {
        _f.Ctx.Time.Clock = _clock;
        // Replaces the configured rewards with three days worth 10, 20 and 30 coins, so a full
        // cycle pays 60.
        StickyFactorConfig.Instance.Rewards = Days(3);
    }

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Without a price the days are free. All products share the same price object and pay into the
    /// same currency, which lets a test watch cost and reward in one count.
    /// </summary>
    private ShopItem Days(int days, IPrice? price = null) => new()
    {
        Name = "Daily",
        IsMultiply = true,
        IsInfinityBuy = true,
        Products = Enumerable.Range(0, days).Select(d => new Product(new CurrencyReward { Currency = _coins, Count = 10 * (d + 1) }, price ?? new Free())).ToArray(),
    };

    private StickyFactorPopup Popup(int views)
    {
        StickyFactorPopup? popup = null;
        // The callback hands the popup out through the local variable, and its text, views and
        // button face are set there as well, before the frame below runs and the popup is used.
        _f.Build("Daily popup", g =>
        {
            popup = g.AddComponent<StickyFactorPopup>();
            popup._collectText = g.AddComponent<Text>();
            popup._dailyRewardViews = Enumerable.Range(0, views).Select(i => _f.Build("Day " + i, d =>
            {
                var view = d.AddComponent<DailyRewardView>();
                view._dayText = d.AddComponent<Text>();
                view._earnedToggle = _f.Build("Tick " + i, _ => { }, d.Transform);
            }, g.Transform).GetComponent<DailyRewardView>()!).ToArray();
            popup._collectTextBg = _f.Build("Button face", b => b.AddComponent<Image>(), g.Transform).GetComponent<Image>();
        });
        _f.Frame();
        return popup!;
    }

    /// <summary>
    /// One character per view, in order: a dash for a hidden view, x for an earned day, o for one
    /// still open. Visibility is checked first, so a hidden view shows a dash whatever its tick
    /// says.
    /// </summary>
    private static string Ticks(StickyFactorPopup popup) => string.Concat(popup.Views.Select(v => !v.GameObject.ActiveSelf ? "-" : v.IsEarned ? "x" : "o"));

    /// <summary>
    /// Tells a key that was never written from one that holds 0.
    /// </summary>
    private string Stored(string key) => _f.Ctx.Prefs.HasKey(key) ? _f.Ctx.Prefs.GetInt(key, -9).ToString(System.Globalization.CultureInfo.InvariantCulture) : "none";

    [Fact]
    public void OnFirstLaunch_ARewardWaits_TheButtonCollects_ThenReadsClose_AndThenCloses()
    {
        Assert.True(StickyFactorPopup.CanShow());
        var popup = Popup(3);
        Assert.Equal(("collect!", "ooo"), (popup._collectText!.Value, Ticks(popup)));
        Assert.Equal(new Color(1f, 0.92f, 0.016f, 1f), popup._collectTextBg!.Color);

        // The first press takes the reward and leaves the popup open; only the second press, with
        // nothing left to earn, closes it, and it pays nothing more.
        popup.CollectButton();

        Assert.Equal(10, _coins.Count);
        Assert.Equal(("close", "xoo"), (popup._collectText.Value, Ticks(popup)));
        Assert.Equal(Color.White, popup._collectTextBg.Color);
        Assert.Equal(("0", "1"), (Stored(StickyFactorPopup.PREFS_CAN_EARN_KEY), Stored(StickyFactorPopup.PREFS_LAST_EARN_COUNT_KEY)));
        Assert.False(popup.IsClosed);

        popup.CollectButton();

        Assert.True(popup.IsClosed);
        Assert.Equal(10, _coins.Count);
    }

    /// <summary>
    /// A reward needs strictly more than 24 hours since the last one: exactly 24 give nothing, one
    /// second more gives day two. Missed days are not made up, so waits of 9 and 30 days move on by
    /// one day each: 10 + 20 + 30 = 60. After day three the count starts over, and a fourth reward
    /// adds 10 for 70.
    /// </summary>
    public static TheoryData<string, double[], int, string, string> Days7 => new()
    {
        // what, hours waited before each check-and-collect, coins in the end, days ticked, stored day count
        { "within the period", [0, 23.5], 10, "xoo", "1" },
        { "a day and a second later", [0, 24 + 1 / 3600.0], 30, "xxo", "2" },
        { "exactly a day later", [0, 24], 10, "xoo", "1" },
        { "the last day wraps", [0, 25, 25], 60, "xxx", "3" },
        { "and a new cycle starts at day one", [0, 25, 25, 25], 70, "xoo", "1" },
        { "days missed still give the next day", [0, 24 * 9, 24 * 30], 60, "xxx", "3" },
        { "a clock set back waits for the period", [0, -48, 23], 10, "xoo", "1" },
    };

    [Theory]
    [MemberData(nameof(Days7))]
    public void EachElapsedPeriod_GivesTheNextDay_AndAfterTheLastTheCycleStartsAgain(string what, double[] hours, int coins, string ticks, string count)
    {
        foreach (double wait in hours)
        {
            _clock.Advance(TimeSpan.FromHours(wait));
            // The check has to come before the attempt: it is what reopens earning once the period
            // has passed. The first wait is 0 because a reward is ready on first launch.
            StickyFactorPopup.RequestToResetBlocker();
            StickyFactorPopup.TryEarn();
        }
        var popup = Popup(3);

        Assert.Equal(coins, _coins.Count);
        // Compared through Assert.True so that a failure names the row and shows the ticks that
        // came out.
        Assert.True(ticks == Ticks(popup), what + ": " + Ticks(popup));
        Assert.Equal(count, Stored(StickyFactorPopup.PREFS_LAST_EARN_COUNT_KEY));
    }

    /// <summary>
    /// With no coins the price of 5 can't be paid, so the press must change nothing and the reward
    /// stays collectable. With 5 coins the same press pays and collects: 5 - 5 + 10 = 10.
    /// </summary>
    [Fact]
    public void AFailedPurchase_LeavesTheRewardWaiting()
    {
        StickyFactorConfig.Instance.Rewards = Days(3, new CurrencyPrice { Currency = _coins, Count = 5 });
        var popup = Popup(3);

        popup.CollectButton();

        Assert.True(StickyFactorPopup.CanEarn);
        Assert.Equal("none", Stored(StickyFactorPopup.PREFS_LAST_EARN_COUNT_KEY));
        Assert.Equal("collect!", popup._collectText!.Value);
        Assert.False(popup.IsClosed);

        _coins.Count = 5;
        popup.CollectButton();
        Assert.False(StickyFactorPopup.CanEarn);
        Assert.Equal(10, _coins.Count);
    }

    [Fact]
    public void FewerViewsThanDays_ShowTheFirstDays_AndWarnOnce_MoreViewsHide()
    {
        StickyFactorConfig.Instance.Rewards = Days(5);

        var few = Popup(3);
        // Updating a second time checks that the warning isn't repeated with each refresh.
        few.UpdateViews();
        Assert.Equal("ooo", Ticks(few));
        Assert.Single(_f.Log.Warnings, w => w.Message.Contains("5 days of rewards but only 3 day views", StringComparison.Ordinal));

        var many = Popup(7);
        // Seven views for five days: the two left over are hidden. The labels count from one, so
        // the view at index 4 reads day 5.
        Assert.Equal("ooooo--", Ticks(many));
        Assert.Equal("day 5", many.Views[4]._dayText!.Value);
    }
}
