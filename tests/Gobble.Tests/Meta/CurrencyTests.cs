/*
 * Checks the three kinds of currency on their bounds, their change reports and their storage. Make
 * builds a currency by kind without handing it an engine, so an engine context must exist first:
 * the fixture's, or the one that RunGame opens to play another launch. The tables show the rules:
 * plain counts stay between 0 and the largest int, limited ones also stop at MaxCount, and runtime
 * ones may go negative but are not stored.
 */
using Gobble.Engine;
using Gobble.Meta;
using Gobble.Tests.Gameplay;

namespace Gobble.Tests.Meta;

public sealed class CurrencyTests : IDisposable
{
    private readonly GameFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// The maxCount argument matters only for the limited kind; its default of 100 is the ceiling
    /// that the limited rows of Assignments expect.
    /// </summary>
    internal static Currency Make(string kind, string name = "Coins", int startCount = 0, int maxCount = 100) => kind switch
    {
        "plain" => new Currency { Name = name, StartCount = startCount },
        "runtime" => new RuntimeCurrency { Name = name, StartCount = startCount },
        "limited" => new LimitedCurrency { Name = name, StartCount = startCount, MaxCount = maxCount },
        _ => throw new ArgumentException(kind),
    };

    /// <summary>
    /// The difference is the change after bounding, not the operand: limited 90 + 30 stops at 100
    /// and reports 10. It saturates as well: a runtime count going from the largest int to the
    /// smallest changes by more than an int can hold, so the smallest int is reported.
    /// </summary>
    public static TheoryData<string, int, bool, int, int, int> Assignments => new()
    {
        // kind, count before, add (else set), operand, count after, reported difference
        { "plain", 0, false, 5, 5, 5 },
        { "plain", 15, true, 10, 25, 10 },
        { "plain", 15, false, 15, 15, 0 },
        { "plain", 15, false, -3, 0, -15 },
        { "plain", 5, true, int.MinValue, 0, -5 },
        { "plain", int.MaxValue - 5, true, 10, int.MaxValue, 5 },
        { "plain", int.MaxValue, true, int.MaxValue, int.MaxValue, 0 },
        { "limited", 90, true, 30, 100, 10 },
        { "limited", 90, false, -1, 0, -90 },
        { "limited", 90, true, int.MaxValue, 100, 10 },
        { "runtime", 3, false, -2, -2, -5 },
        { "runtime", -5, true, 2, -3, 2 },
        { "runtime", int.MinValue + 1, true, -10, int.MinValue, -1 },
        { "runtime", int.MaxValue - 1, true, 10, int.MaxValue, 1 },
        { "runtime", int.MaxValue, false, int.MinValue, int.MinValue, int.MinValue },
        { "runtime", int.MinValue, false, int.MaxValue, int.MaxValue, int.MaxValue },
    };

    [Theory]
    [MemberData(nameof(Assignments))]
    public void Assignment_StoresTheBoundedCount_AndReportsTheSignedDifference(string kind, int before, bool add, int operand, int after, int difference)
    {
        var currency = Make(kind);
        // Set before the handler subscribes, so that only the assignment under test is reported.
        currency.Count = before;
        var reported = new List<int>();
        currency.CountChanged += reported.Add;

        if (add) currency.Add(operand);
        else currency.Count = operand;

        Assert.Equal(after, currency.Count);
        // Exactly one report is expected even when nothing changed: setting 15 over 15 reports a
        // single 0.
        Assert.Equal([difference], reported);
    }

    [Theory]
    [InlineData("plain", true)]
    [InlineData("limited", true)]
    [InlineData("runtime", false)]
    public void OnlyStoredKinds_WriteUnderTheirKey_AndANeverWrittenOneReadsItsStartCount(string kind, bool stored)
    {
        var currency = Make(kind, "Gems", startCount: 7);
        Assert.Equal("Currency.Gems", currency.PrefsKey);
        Assert.Equal(7, currency.Count);
        // Checked after the count has been read, so reading a start count must not write it to the
        // prefs.
        Assert.False(_f.Ctx.Prefs.HasKey("Currency.Gems"));

        currency.Count = 9;

        Assert.Equal(stored, _f.Ctx.Prefs.HasKey("Currency.Gems"));
        if (stored) Assert.Equal(9, _f.Ctx.Prefs.GetInt("Currency.Gems"));
    }

    /// <summary>
    /// Both launches build their currencies anew, so a count can only carry over through the data
    /// folder. The plain one starts at 0, so reading 5 proves that it was stored; the runtime one
    /// was left at -2 and reads its start count of 3 again.
    /// </summary>
    [Fact]
    public void StoredCount_OutlivesARestart_WhileARuntimeCountStartsOverFromItsStartCount()
    {
        string dir = Path.Combine(Path.GetTempPath(), "gobble-currency-" + Guid.NewGuid().ToString("N"));
        try
        {
            RunGame(dir, () =>
            {
                Make("plain").Count = 5;
                Make("runtime", "Energy", startCount: 3).Count = -2;
            });
            RunGame(dir, () =>
            {
                Assert.Equal(5, Make("plain").Count);
                Assert.Equal(3, Make("runtime", "Energy", startCount: 3).Count);
            });
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    // Another engine over the same data folder, as the next launch of the game.
    private void RunGame(string dataDir, Action body)
    {
        // The assets come from the fixture, while the data folder is the caller's, so two calls
        // with one folder share their prefs and nothing else.
        using var ctx = new EngineContext(new EngineOptions { DataDir = dataDir, AssetsRoot = _f.Ctx.Assets.Root });
        body();
        // Shuts the engine down as a game that quits would, before the next call opens the same
        // folder.
        ctx.Shutdown();
    }

    [Fact]
    public void SubscribingTwice_CallsTwice_AndUnsubscribingRemovesOne()
    {
        var currency = Make("plain");
        var calls = new List<int>();
        CurrencyDifferentChange handler = calls.Add;
        currency.CountChanged += handler;
        currency.CountChanged += handler;
        currency.Count = 2;
        currency.CountChanged -= handler;
        currency.Count = 3;
        // Going from 0 to 2 reaches the handler twice; after one removal the step from 2 to 3
        // reaches it once, with 1.
        Assert.Equal([2, 2, 1], calls);
    }

    [Fact]
    public void CurrencyReward_AddsItsCountSaturating_AndRefusesWithoutACurrency()
    {
        var coins = Make("plain");
        coins.Count = int.MaxValue - 1;
        var reward = new CurrencyReward { Currency = coins, Count = 50 };
        // The name read here begins with a Cyrillic letter, so it is another member than the
        // Currency set above, and both must give the same object.
        Assert.Same(coins, reward.Сurrency);

        reward.TakeReward();

        // Only 1 of the 50 coins fits below the largest int; the count stops there instead of
        // wrapping to a negative number.
        Assert.Equal(int.MaxValue, coins.Count);
        var broken = new CurrencyReward { Count = 5 };
        var error = Assert.Throws<InvalidOperationException>(broken.TakeReward);
        Assert.Contains("no currency", error.Message);
    }
}
