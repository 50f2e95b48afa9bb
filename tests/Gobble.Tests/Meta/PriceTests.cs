/*
 * Checks the buying path, in which a Product pairs a price with a reward and must pay and grant
 * together or do neither. Balances live in Currency objects made for each test; _prize is used
 * only as a reward, so its count shows whether anything was granted. Win counts live in the static
 * PlayerStats, so the price rows set them before buying. ProductComponent is checked as the
 * scene-facing wrapper that reports the outcome through events.
 */
using Gobble.Gameplay;
using Gobble.Meta;
using Gobble.Meta.Prices;
using Gobble.Meta.Products;
using Gobble.Meta.Rewards;
using Gobble.Tests.Gameplay;

namespace Gobble.Tests.Meta;

public sealed class PriceTests : IDisposable
{
    private readonly GameFixture _f = new();
    private readonly Currency _coins = new() { Name = "Coins" };
    private readonly Currency _gems = new() { Name = "Gems" };
    private readonly Currency _prize = new() { Name = "Prize" };

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Turns a row's label into a price, since attribute arguments must be constants and cannot
    /// hold objects. An unknown label throws, so a mistyped row fails instead of testing another
    /// price.
    /// </summary>
    private IPrice Build(string price) => price switch
    {
        "50 coins" => Coins(50),
        "30 coins + 2 gems" => new MultiplePrice(Coins(30), Gems(2)),
        "60 coins + 60 coins" => new MultiplePrice(Coins(60), Coins(60)),
        "60 coins + (60 coins)" => new MultiplePrice(Coins(60), new MultiplePrice(Coins(60))),
        "nothing together" => new MultiplePrice(),
        "free" => new Free(),
        "4 wins" => new GameProgressionPrice(),
        "4 wins + 10 coins" => new MultiplePrice(new GameProgressionPrice(), Coins(10)),
        _ => throw new ArgumentException(price),
    };

    private CurrencyPrice Coins(int n) => new() { Currency = _coins, Count = n };

    private CurrencyPrice Gems(int n) => new() { Currency = _gems, Count = n };

    /// <summary>
    /// Parts in the same currency are added up before paying: 60 + 60 needs 120, so 100 coins buy
    /// nothing and stay at 100, even when the second part is nested. One unaffordable part blocks
    /// the rest, so 40 coins with 1 gem lose nothing. A combined price with no parts can be bought
    /// with empty balances.
    /// </summary>
    [Theory]
    // price, coins, gems, wins -> can buy, coins after, gems after
    [InlineData("50 coins", 50, 0, 0, true, 0, 0)]
    [InlineData("50 coins", 49, 0, 0, false, 49, 0)]
    [InlineData("30 coins + 2 gems", 40, 1, 0, false, 40, 1)]
    [InlineData("30 coins + 2 gems", 40, 2, 0, true, 10, 0)]
    [InlineData("60 coins + 60 coins", 100, 0, 0, false, 100, 0)]
    [InlineData("60 coins + 60 coins", 120, 0, 0, true, 0, 0)]
    [InlineData("60 coins + (60 coins)", 100, 0, 0, false, 100, 0)]
    [InlineData("nothing together", 0, 0, 0, true, 0, 0)]
    [InlineData("free", 0, 0, 0, true, 0, 0)]
    [InlineData("4 wins", 0, 0, 3, false, 0, 0)]
    [InlineData("4 wins", 0, 0, 4, true, 0, 0)]
    [InlineData("4 wins + 10 coins", 50, 0, 3, false, 50, 0)]
    [InlineData("4 wins + 10 coins", 50, 0, 4, true, 40, 0)]
    public void Product_PaysOnlyWhenItCanBuy_AndGrantsAfterPaying(string price, int coins, int gems, int wins, bool canBuy, int coinsAfter, int gemsAfter)
    {
        _coins.Count = coins;
        _gems.Count = gems;
        // This is static state, so each row sets it rather than relying on what an earlier test
        // left.
        PlayerStats.WinsCount = wins;
        var product = new Product(new CurrencyReward { Currency = _prize, Count = 1 }, Build(price));

        // CanBuy runs first and must not spend: with exactly 50 coins for a price of 50, TryBuy
        // could no longer succeed if the check had taken them.
        Assert.Equal(canBuy, product.CanBuy());
        Assert.Equal(canBuy, product.TryBuy());

        Assert.Equal((coinsAfter, gemsAfter, canBuy ? 1 : 0), (_coins.Count, _gems.Count, _prize.Count));
        // Wins act as a threshold, not a payment, so buying leaves them unchanged.
        Assert.Equal(wins, PlayerStats.WinsCount);
    }

    [Fact]
    public void Product_WithoutAChosenPrice_IsFree()
    {
        // Price is left unset here; reading it must give a Free, and the purchase then works with
        // no balance at all.
        var product = new Product { Reward = new CurrencyReward { Currency = _prize, Count = 3 } };
        Assert.IsType<Free>(product.Price);
        Assert.True(product.TryBuy());
        Assert.Equal(3, _prize.Count);
    }

    /// <summary>
    /// Holds labels rather than rewards because a static member cannot reach the instance's _prize;
    /// Broken builds the reward inside the running test.
    /// </summary>
    public static TheoryData<string> BrokenRewards => new() { "no currency", "chest with a broken part", "chest with an empty slot", "event without a name", "void event unset", "int event unset" };

    /// <summary>
    /// Both chests put a valid part of 5 before the bad one. A chest that found the problem only
    /// while granting would leave _prize at 5 instead of 0.
    /// </summary>
    private IReward Broken(string kind) => kind switch
    {
        "no currency" => new CurrencyReward { Count = 5 },
        "chest with a broken part" => new ChestReward { Rewards = [new CurrencyReward { Currency = _prize, Count = 5 }, new CurrencyReward()] },
        "chest with an empty slot" => new ChestReward { Rewards = [new CurrencyReward { Currency = _prize, Count = 5 }, null!] },
        "event without a name" => new CustomEventReward(),
        "void event unset" => new VoidEventReward(),
        "int event unset" => new IntEventReward(),
        _ => throw new ArgumentException(kind),
    };

    [Theory]
    [MemberData(nameof(BrokenRewards))]
    public void RewardThatCannotBeGranted_RefusesThePurchase_BeforeAnythingIsPaid(string kind)
    {
        // 100 coins easily cover the price of 10, so a refusal can only come from the reward.
        _coins.Count = 100;
        var product = new Product(Broken(kind), Coins(10));

        Assert.False(product.TryBuy());

        Assert.Equal((100, 0), (_coins.Count, _prize.Count));
        Assert.Contains(_f.Log.Errors, e => e.Message.Contains("nothing paid"));
    }

    [Fact]
    public void ChestReward_GrantsEachPartInOrder()
    {
        var order = new List<string>();
        // The handlers record the moment each count changes, so the list shows the real granting
        // order, which must match the Rewards array: gems, then coins.
        _coins.CountChanged += _ => order.Add("coins");
        _gems.CountChanged += _ => order.Add("gems");
        new ChestReward { Rewards = [new CurrencyReward { Currency = _gems, Count = 2 }, new CurrencyReward { Currency = _coins, Count = 10 }] }.TakeReward();
        Assert.Equal(["gems", "coins"], order);
        Assert.Equal((10, 2), (_coins.Count, _gems.Count));
    }

    [Fact]
    public void ProductComponent_TellsTheSceneWhetherItCanBuy_AndBuysOnlyWhatItCanPay()
    {
        var events = new List<string>();
        var component = _f.Build("Shop", go => go.AddComponent<ProductComponent>()).GetComponent<ProductComponent>()!;
        component.Product = new Product(new CurrencyReward { Currency = _prize, Count = 1 }, Coins(50));
        component.Events.Buy.Add(() => events.Add("buy"));
        component.Events.CanBuy.Add(() => events.Add("can"));
        component.Events.CannotBuy.Add(() => events.Add("cannot"));
        // At 40 coins CanBuy raises "cannot" and Buy raises nothing. At 60, CanBuy raises "can"
        // and Buy raises "buy", leaving 60 - 50 = 10. Four calls therefore give three events, and
        // Buy does not repeat the CanBuy or CannotBuy event.
        _coins.Count = 40;

        Assert.False(component.CanBuy());
        component.Buy();
        _coins.Count = 60;
        Assert.True(component.CanBuy());
        component.Buy();

        Assert.Equal(["cannot", "can", "buy"], events);
        Assert.Equal((10, 1), (_coins.Count, _prize.Count));
    }
}
