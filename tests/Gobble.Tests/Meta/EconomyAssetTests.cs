/*
 * Loads currencies, their config and shop items from JSON written into a temporary asset folder,
 * then changes the counts through console commands. The constructor writes one limited and one
 * runtime currency with the config that lists them and registers the currency commands, so the
 * tests begin with 5 coins and 2 gems. Commands and tests reach the same currency objects through
 * the asset loader, which is why a command's effect shows in the Coins and Gems properties.
 */
using Gobble.DevTools;
using Gobble.Engine.Assets;
using Gobble.Meta;
using Gobble.Meta.Prices;
using Gobble.Meta.Shop;
using Gobble.Tests.Core;

namespace Gobble.Tests.Meta;

/// <summary>Currencies, the currency list and shop items as data files, and the console commands over them.</summary>
public sealed class EconomyAssetTests : IDisposable
{
    private readonly TempAssets _a = new();

    public EconomyAssetTests()
    {
        _a.Write("Resources/Configs/SaveConfig.json", "{}");
        // The file holds no name; the key Currency.Coins checked below therefore comes from the
        // file's own name.
        _a.Write("Resources/Currencies/Coins.json", "{\"$type\": \"LimitedCurrency\", \"StartCount\": 5, \"MaxCount\": 1000, \"ShopIcon\": {\"Texture\": \"Textures/UI/Coin.png\"}}");
        _a.Write("Resources/Currencies/Gems.json", "{\"$type\": \"RuntimeCurrency\", \"StartCount\": 2}");
        // The order of this list gives the indexes that the commands accept: 0 is Coins, 1 is
        // Gems.
        _a.Write("Resources/Configs/CurrencyConfig.json", "{\"UsedInGame\": [{\"$asset\": \"Currencies/Coins\"}, {\"$asset\": \"Currencies/Gems\"}]}");
        CurrencyParser.Register();
    }

    public void Dispose() => _a.Dispose();

    /// <summary>
    /// Loaded on each use and not kept; the tests count on getting the same object each time, since
    /// a runtime count lives nowhere else.
    /// </summary>
    private Currency Coins => _a.Ctx.Assets.Load<Currency>("Currencies/Coins");

    private Currency Gems => _a.Ctx.Assets.Load<Currency>("Currencies/Gems");

    [Fact]
    public void CurrencyFiles_LoadAsTheirKinds_WithTheirIcons_InTheConfigsOrder()
    {
        Assert.Equal([typeof(LimitedCurrency), typeof(RuntimeCurrency)], CurrencyConfig.Instance.UsedInGame.Select(c => c.GetType()));
        Assert.Equal("Textures/UI/Coin.png", Coins.ShopIcon?.Texture);
        Assert.Equal(("Currency.Coins", 5, 1000), (Coins.PrefsKey, Coins.Count, ((LimitedCurrency)Coins).MaxCount));
    }

    /// <summary>
    /// The first argument is an index or a name. The bounds of each kind still apply: setting 5000
    /// coins stops at the maximum of 1000, and setting all to -1 leaves coins at 0 but gems at -1.
    /// Where one currency is named, the other must keep its starting count.
    /// </summary>
    [Theory]
    [InlineData("meta.currency.add 0 20", 25, 2)]
    [InlineData("meta.currency.add Gems -7", 5, -5)]
    [InlineData("meta.currency.set Coins 5000", 1000, 2)]
    [InlineData("meta.currency.set 1 9", 5, 9)]
    [InlineData("meta.currency.all.add 3", 8, 5)]
    [InlineData("meta.currency.all.set -1", 0, -1)]
    public void Commands_ChangeCountsThroughTheSetter(string line, int coins, int gems)
    {
        var result = DevConsole.Execute(line);
        Assert.True(result.Ok, result.Error);
        Assert.Equal((coins, gems), (Coins.Count, Gems.Count));
    }

    /// <summary>
    /// Names are matched by case, so coins is not found and the message lists the valid names. An
    /// index must lie within the list, here 0 or 1, and the amount must be an integer.
    /// </summary>
    [Theory]
    [InlineData("meta.currency.add 2 5", "no currency at index 2")]
    [InlineData("meta.currency.add -1 5", "no currency at index -1")]
    [InlineData("meta.currency.set coins 5", "no such currency; CurrencyConfig.UsedInGame holds: Coins, Gems")]
    [InlineData("meta.currency.add Coins lots", "'lots' is not an integer")]
    public void BadArguments_FailTheCommandWithAClearMessage_AndChangeNothing(string line, string message)
    {
        var result = DevConsole.Execute(line);
        Assert.False(result.Ok);
        Assert.Contains(message, result.Error);
        Assert.Equal((5, 2), (Coins.Count, Gems.Count));
        // The counts alone could hide a write of the same value; the missing key shows that
        // nothing was stored.
        Assert.False(_a.Ctx.Prefs.HasKey("Currency.Coins"));
    }

    [Fact]
    public void PrintAll_LogsOneLinePerCurrency_WithItsIndex()
    {
        Assert.True(DevConsole.Execute("meta.currency.printall").Ok);
        // The filter keeps only the lines shaped like an index and a name, so other log entries
        // don't disturb the comparison.
        Assert.Equal(["0 : Coins", "1 : Gems"], _a.Log.Entries.Select(e => e.Message).Where(m => m.Contains(" : ")));
    }

    /// <summary>
    /// The three rungs cover no price, a price that refers to a currency asset, and a price nested
    /// inside another.
    /// </summary>
    [Fact]
    public void ShopItemFile_WithLadderAndPrices_LoadsWhole()
    {
        _a.Write("Resources/Shop/Speed.json", """
            {"IsUpgradable": true, "Upgrades": [
              {"_reward": {"$type": "Upgrade"}},
              {"_reward": {"$type": "Upgrade"}, "_price": {"$type": "CurrencyPrice", "Currency": {"$asset": "Currencies/Coins"}, "Count": 40}},
              {"_reward": {"$type": "Upgrade"}, "_price": {"$type": "MultiplePrice", "_prices": [{"$type": "GameProgressionPrice", "_requiresVictories": 2}]}}]}
            """);
        var item = _a.Ctx.Assets.Load<ShopItem>("Shop/Speed");
        Assert.Equal(("shop.Speed.Upgrades", 3), (item.UpgradesKey, item.Upgrades.Length));
        // The reference inside the shop file must resolve to the very object the loader gives out,
        // or a purchase would be paid from a different count than the one shown.
        Assert.Same(Coins, ((CurrencyPrice)item.Upgrades[1].Price!).Currency);
        Assert.IsType<GameProgressionPrice>(((MultiplePrice)item.Upgrades[2].Price!).Prices[0]);
        // The first rung has no price, and that counts as free.
        Assert.True(item.Upgrades[0].CanBuy());
    }

    /// <summary>
    /// The problem text spells out the path to the faulty part: Products[0], its _reward, then
    /// Rewards[0] inside the chest. In the third row the second step is valid, so the index must
    /// point at the empty first one. The last row doesn't set IsUpgradable, yet its upgrades are
    /// checked too.
    /// </summary>
    [Theory]
    [InlineData("{\"Product\": {\"_reward\": {\"$type\": \"CurrencyReward\", \"Count\": 5}}}", "Product._reward: CurrencyReward has no currency")]
    [InlineData("{\"Products\": [{\"_reward\": {\"$type\": \"ChestReward\", \"Rewards\": [{\"$type\": \"CustomEventReward\"}]}}]}", "Products[0]: _reward: Rewards[0]: CustomEventReward has no event name")]
    [InlineData("{\"IsUpgradable\": true, \"Upgrades\": [{}, {\"_reward\": {\"$type\": \"Upgrade\"}}]}", "Upgrades[0] has no upgrade step")]
    [InlineData("{\"Upgrades\": [{\"_reward\": {\"$type\": \"Upgrade\"}, \"_price\": {\"$type\": \"CurrencyPrice\", \"Currency\": {\"$asset\": \"Currencies/Coins\"}, \"Count\": -10}}]}", "Upgrades[0]: _price: CurrencyPrice of Coins has a negative count (-10)")]
    public void ShopItemFile_WithPricesOrRewardsThatCannotWork_IsRefusedWhenItLoads_NamingTheFileAndField(string json, string problem)
    {
        _a.Write("Resources/Shop/Broken.json", json);
        // The error comes from loading itself, so a bad item is refused before anything can try to
        // buy it.
        var error = Assert.Throws<AssetLoadException>(() => _a.Ctx.Assets.Load<ShopItem>("Shop/Broken"));
        Assert.Contains("Resources/Shop/Broken.json", error.Message);
        Assert.Contains(problem, error.Message);
    }
}
