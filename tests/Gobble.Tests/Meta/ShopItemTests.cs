/*
 * Pins down how a ShopItem sells in its three modes: a ladder of upgrades, a sequence of products
 * and a single product. Ladder() and Sequence() build the items, and _coins serves both as the
 * money paid and as the reward received. An item keeps its progress in the preferences under keys
 * that contain its Name, so the tests can plant a stored value first or read it back afterwards.
 * The component and container tests cover the ladder rules outside a purchase.
 */
using Gobble.Device;
using Gobble.Meta;
using Gobble.Meta.Prices;
using Gobble.Meta.Products;
using Gobble.Meta.Shop;
using Gobble.Meta.Unlocks;
using Gobble.Tests.Gameplay;

namespace Gobble.Tests.Meta;

public sealed class ShopItemTests : IDisposable
{
    private readonly GameFixture _f = new();
    private readonly Currency _coins = new() { Name = "Coins" };

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Carries its rung number so that a test can tell which step an event or a property handed
    /// over.
    /// </summary>
    private sealed class Step(int level) : Upgrade
    {
        public int Level { get; } = level;
    }

    /// <summary>
    /// A second kind of upgrade, for the case where a ladder holds a step of a type other than the
    /// one asked for.
    /// </summary>
    private sealed class OtherStep : Upgrade;

    // Rung i costs 10 × i coins and gives step i.
    private ShopItem Ladder(int rungs, bool looped = false) => new()
    {
        Name = "Speed",
        IsUpgradable = true,
        IsLoopedUpgrades = looped,
        Upgrades = Enumerable.Range(0, rungs).Select(i => new UpgradableProduct(new Step(i), new CurrencyPrice { Currency = _coins, Count = 10 * i })).ToArray(),
    };

    /// <summary>
    /// Reads the preference by its literal key, past the item's own property, so a change of key
    /// shows up here. The result is -1 when nothing is stored.
    /// </summary>
    private int StoredLevel => _f.Ctx.Prefs.GetInt("shop.Speed.Upgrades", -1);

    /// <summary>
    /// Gives -1 for null and for an upgrade that is not a Step.
    /// </summary>
    private static int LevelOf(Upgrade? step) => step is Step s ? s.Level : -1;

    /// <summary>
    /// A purchase sells the rung above the current level: from level 2 it is rung 3 for 30, leaving
    /// 70. In a loop the last rung counts as the first, so that purchase ends at level 0. A stored
    /// level that is too high reads as the highest one allowed: 7 on four rungs is 3, or 2 when
    /// looped. One looped rung can be bought again and again for its price of 0, and an empty
    /// ladder sells nothing. In the last column -2 means no event.
    /// </summary>
    [Theory]
    // rungs, looped, stored level (-1: none) -> level read, can buy, after one purchase: level, coins left of 100, told step
    [InlineData(4, false, -1, 0, true, 1, 90, 1)]
    [InlineData(4, false, 2, 2, true, 3, 70, 3)]
    [InlineData(4, false, 3, 3, false, 3, 100, -2)]
    [InlineData(4, false, 7, 3, false, 3, 100, -2)]
    [InlineData(4, true, 2, 2, true, 0, 70, 0)]
    [InlineData(4, true, 0, 0, true, 1, 90, 1)]
    [InlineData(4, true, 7, 2, true, 0, 70, 0)]
    [InlineData(1, true, -1, 0, true, 0, 100, 0)]
    [InlineData(1, false, -1, 0, false, 0, 100, -2)]
    [InlineData(2, true, 5, 0, true, 0, 90, 0)]
    [InlineData(0, false, -1, 0, false, 0, 100, -2)]
    [InlineData(0, true, 3, 0, false, 0, 100, -2)]
    public void UpgradeLadder_SellsTheNextRung_WrapsOrStops_AndNeverChargesPastTheTop(
        int rungs, bool looped, int stored, int level, bool canBuy, int levelAfter, int coinsAfter, int told)
    {
        var item = Ladder(rungs, looped);
        // A negative value leaves the key unset, which is the state of a new player.
        if (stored >= 0) _f.Ctx.Prefs.SetInt(item.UpgradesKey, stored);
        _coins.Count = 100;
        var heard = new List<int>();
        item.Upgraded += step => heard.Add(LevelOf(step));

        Assert.Equal(level, item.CurrentUpgradeIndex);
        Assert.Equal(canBuy, item.CanBuy());
        Assert.Equal(canBuy, item.TryBuy());

        Assert.Equal(levelAfter, item.CurrentUpgradeIndex);
        Assert.Equal(coinsAfter, _coins.Count);
        // The event carries the step reached after wrapping, so a looped purchase of the top rung
        // reports step 0, not 3.
        Assert.Equal(told == -2 ? [] : new[] { told }, heard);
        Assert.Equal(rungs == 0 ? null : (int?)levelAfter, item.CurrentUpgrade is null ? null : LevelOf(item.CurrentUpgrade));
    }

    /// <summary>
    /// With four looped rungs the level wraps at 3, because the last rung stands for the first: 4
    /// becomes 1 and 3 becomes 0. Without a loop 10 stops at 3. Negative levels become 0 either
    /// way.
    /// </summary>
    [Theory]
    [InlineData(false, 10, 3)]
    [InlineData(false, -4, 0)]
    [InlineData(false, 2, 2)]
    [InlineData(true, 4, 1)]
    [InlineData(true, 3, 0)]
    [InlineData(true, -1, 0)]
    public void WritingTheLevel_WrapsWhenLooped_ClampsOtherwise_AndStoresIt(bool looped, int written, int stored)
    {
        var item = Ladder(4, looped);
        item.CurrentUpgradeIndex = written;
        Assert.Equal(stored, StoredLevel);
        Assert.Equal(stored, LevelOf(item.CurrentUpgrade));
    }

    [Fact]
    public void UpgradesComponent_KeepsItsLevelInMemory_WithTheSameRules()
    {
        var component = _f.Build("Upgrades", go => go.AddComponent<UpgradesComponent>().Upgrades = [new Step(0), new Step(1), new Step(2), new Step(3)])
            .GetComponent<UpgradesComponent>()!;
        var heard = new List<int>();
        component.Upgraded += s => heard.Add(LevelOf(s));

        // 10 stops at 3 while the loop is off. Once it is on, 4 wraps to 1. Only these two writes
        // raise the event, not the change of the flag.
        component.CurrentUpgradeIndex = 10;
        component.IsLoopedUpgrades = true;
        component.CurrentUpgradeIndex = 4;

        Assert.Equal([3, 1], heard);
        Assert.Equal(1, component.CurrentUpgradeIndex);
        // Nothing was written to the preferences, which is where this differs from a ShopItem.
        Assert.Equal(0, _f.Ctx.Prefs.Count);
    }

    [Fact]
    public void UpgradeContainer_GivesTypedSteps_RelaysChanges_AndStopsListeningWhenDisposed()
    {
        var item = Ladder(3);
        // Rung 2 gets a step of another type, which the typed container has to show as null.
        item.Upgrades[2] = new UpgradableProduct(new OtherStep(), new Free());
        var container = item.GetContainer<Step>();
        var heard = new List<Step?>();
        container.Upgraded += heard.Add;

        Assert.Equal([0, 1, -1], container.Upgrades.Select(s => s?.Level ?? -1));
        container.CurrentUpgradeIndex = 1;
        container.CurrentUpgradeIndex = 2;
        Assert.Null(container.CurrentUpgrade);
        // Through the untyped interface the same rung is still there, so the null above means "not
        // a Step" and not "no upgrade".
        Assert.IsType<OtherStep>(((IUpgradeHolder)container).CurrentUpgrade);
        container.Dispose();
        // Changes the item after the container is disposed. A container still listening would add
        // a third entry to the list.
        item.CurrentUpgradeIndex = 0;

        Assert.Equal([1, -1], heard.Select(s => s?.Level ?? -1));
    }

    [Fact]
    public void UpgradeContainer_HasItsOwnLoopFlag()
    {
        var item = Ladder(3);
        using var container = item.GetContainer<Step>();
        // Set on the container only. The item must keep its own value, or a reader of the ladder
        // could change how the shop sells it.
        container.IsLoopedUpgrades = true;
        Assert.False(item.IsLoopedUpgrades);
    }

    /// <summary>
    /// Each product is free and gives a different amount, 100, 200, 300 and so on, so the amount
    /// tells which product was sold.
    /// </summary>
    private ShopItem Sequence(int products, bool infinity) => new()
    {
        Name = "Daily",
        IsMultiply = true,
        IsInfinityBuy = infinity,
        Products = Enumerable.Range(0, products).Select(i => new Product(new CurrencyReward { Currency = _coins, Count = 100 * (i + 1) }, new Free())).ToArray(),
    };

    /// <summary>
    /// The finite item refuses the fourth try and its counter rests at 3, the number of products.
    /// The endless one starts over after the third, so five tries end with the counter at 2.
    /// </summary>
    [Theory]
    [InlineData(false, 4, new[] { 100, 200, 300 }, 3)]
    [InlineData(true, 5, new[] { 100, 200, 300, 100, 200 }, 2)]
    public void MultiplyItem_SellsItsProductsInOrder_ThenStops_OrCyclesWhenInfinite(bool infinity, int tries, int[] grants, int counterAfter)
    {
        var item = Sequence(3, infinity);
        var granted = new List<int>();
        // The event passes the amount added, not the new total: the totals would be 100, 300, 600.
        _coins.CountChanged += granted.Add;

        for (int i = 0; i < tries; i++) item.TryBuy();

        Assert.Equal(grants, granted);
        Assert.Equal(counterAfter, _f.Ctx.Prefs.GetInt("shop.Daily.m"));
        Assert.Equal(!infinity, item.IsMultiplyLimitReached);
    }

    [Fact]
    public void MultiplyCounter_LeftAboveTheSequenceByAContentUpdate_ReadsAsSoldOut()
    {
        var item = Sequence(2, infinity: false);
        // The counter is far above the two products, so it must read as sold out and not as an
        // index.
        _f.Ctx.Prefs.SetInt(item.MultiplyKey, 9);
        Assert.False(item.CanBuy());
        Assert.False(item.TryBuy());
        Assert.Equal(0, _coins.Count);
    }

    [Fact]
    public void ModePrecedence_UpgradableBeforeMultiplyBeforeSingle()
    {
        var item = Ladder(2);
        item.IsMultiply = true;
        item.Products = [new Product(new CurrencyReward { Currency = _coins, Count = 1000 }, new Free())];
        item.Product = new Product(new CurrencyReward { Currency = _coins, Count = 5000 }, new Free());
        // Exactly the price of rung 1. If the sequence or the single product were sold instead,
        // the balance would rise to 1010 or 5010, not fall to 0.
        _coins.Count = 10;

        Assert.True(item.TryBuy());

        Assert.Equal((0, 1), (_coins.Count, item.CurrentUpgradeIndex));
        // Reward still refers to the single product, even while the ladder is what gets sold.
        Assert.Same(item.Product.Reward, item.Reward);
    }

    [Fact]
    public void LockedUnlockableItem_CannotBeBought_AndPaysNothing_UntilItsConditionsHold()
    {
        var item = Ladder(2);
        item.IsUnlockable = true;
        item.UnlockConditions = [new CheckTrackingVariable { Variable = new TrackingVariable { Key = "Level Passed" }, Target = 2 }];
        // There is enough money for rung 1, so the refusals below come from the lock alone.
        _coins.Count = 100;

        Assert.False(item.CanBuy());
        Assert.False(item.TryBuy());
        Assert.False(item.TryUnlock());
        // Reaches the target of 2 exactly, which is enough. TryUnlock() then turns the met
        // condition into a stored unlock before the purchase.
        VariableTracker.UpdateValue("Level Passed", 2);
        Assert.True(item.TryUnlock());
        Assert.True(item.TryBuy());

        Assert.Equal(90, _coins.Count);
        // Buying does not count as earning the reward, so that flag stays false in the record.
        Assert.Equal("{\"IsUnlocked\":true,\"IsRewardEarned\":false}", _f.Ctx.Prefs.GetString("Unlocks.Speed"));
    }

    [Fact]
    public void NotUnlockableItem_ReportsUnlocked_AndNoEarnedReward()
    {
        var item = Ladder(2);
        Assert.True(item.IsUnlocked());
        Assert.False(item.IsEarnedReward());
    }

    [Fact]
    public void EarningTheRewardOfAnUnlockedItem_GrantsTheSingleProductsReward()
    {
        // Unlocked from the start, so the reward can be taken without calling TryUnlock(). The
        // second attempt must fail, or the balance would be 50.
        var item = new ShopItem { Name = "Gift", IsUnlockable = true, IsUnlockFromStart = true, Product = new Product(new CurrencyReward { Currency = _coins, Count = 25 }, new Free()) };
        Assert.True(item.TryEarnReward());
        Assert.False(item.TryEarnReward());
        Assert.Equal(25, _coins.Count);
        Assert.True(item.IsEarnedReward());
    }

    [Fact]
    public void ShopHandler_GivesFeedbackOnlyForAPurchase()
    {
        var scene = _f.AddGameScene();
        var item = Ladder(2);
        _coins.Count = 5;
        // The counter is static and may already be above zero, so only the difference is checked.
        int peeks = Vibration.PeekCount;

        Assert.False(ShopHandler.TryBuy(item));
        // 5 coins were too few for the price of 10, and now the balance matches it exactly. The
        // one vibration and the one sound must come from this second call.
        _coins.Count = 10;
        Assert.True(ShopHandler.TryBuy(item));

        Assert.Equal(peeks + 1, Vibration.PeekCount);
        Assert.Equal(["Upgrade_Successful"], scene.Sounds);
    }
}
