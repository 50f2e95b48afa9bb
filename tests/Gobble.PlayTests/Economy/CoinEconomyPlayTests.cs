using System.Globalization;
using Gobble.DevTools;
using Gobble.Meta.Views;
using Gobble.UI;

namespace Gobble.PlayTests.Economy;

/// <summary>The coins as a player earns and spends them: the bot wins levels, a scripted finger buys an upgrade.</summary>
public sealed class CoinEconomyPlayTests : IDisposable
{
    private readonly GameHarness _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void WinsPlayedByTheBot_StoreTheCoinsTheWinPopupsShowed_AndNothingMore()
    {
        var shown = new List<int>();
        WinPopup? last = null;
        _game.Expect(() =>
        {
            if (_game.OpenPopups().OfType<WinPopup>().FirstOrDefault() is { } popup && !ReferenceEquals(popup, last))
            {
                last = popup;
                shown.Add(int.Parse(popup._cointsCount!.Value, CultureInfo.InvariantCulture));
            }
            return shown.Count >= 3 && _game.FindPopup("WinPopup") is null;
        }, 60 * 400, "three won levels");

        Assert.All(shown, coins => Assert.True(coins > 0, $"a win showed {coins} coins"));
        Assert.Equal(("int", shown.Sum().ToString(CultureInfo.InvariantCulture)), _game.StoredEntry("Currency.Coins"));
        Assert.Empty(_game.Errors);
    }

    [Fact]
    public void PrintAll_ListsEveryCurrencyOfTheGame_OneLineEach()
    {
        _game.Step(5);
        var result = DevConsole.Execute("meta.currency.printall");
        Assert.True(result.Ok, result.Error);
        Assert.Equal(["0 : Coins"], _game.Log.Entries.Select(e => e.Message).Where(m => m.EndsWith(" : Coins", StringComparison.Ordinal)));
    }
}

/// <summary>A scripted player with coins spending them on the start screen.</summary>
public sealed class UpgradePurchasePlayTests : IDisposable
{
    private readonly GameHarness _game = new(autoplay: false);

    public void Dispose() => _game.Dispose();

    [Fact]
    public void APlayerWithCoins_BuysStartWeightOnTheStartScreen_AndBeginsFatter()
    {
        _game.Prefs.SetInt("LicenseAccept", 1);
        _game.Prefs.SetInt("Currency.Coins", 50);
        _game.Expect(() => _game.FindPopup("StartGamePopup") is not null, 60 * 10, "the start popup");
        var upgrades = GameHarness.FindButton(_game.FindPopup("StartGamePopup")!, "UpgradesButton");
        Assert.NotNull(upgrades);
        Assert.True(_game.Tap(upgrades), "the upgrades button cannot be reached");
        _game.Expect(() => _game.FindPopup("UpgradesPopup") is not null, 60, "the upgrades panel opening");
        var panel = _game.FindPopup("UpgradesPopup")!;
        var view = panel.GetComponentsInChildren<UpgradeItemView>(includeInactive: true).Single(v => v.Item?.Name == "StartFat");
        var buy = view._buyButton!;

        Assert.True(_game.Tap(buy));

        Assert.Equal(("int", "20"), _game.StoredEntry("Currency.Coins"));
        Assert.Equal(("int", "1"), _game.StoredEntry("shop.StartFat.Upgrades"));
        Assert.Equal(10, Gobble.Units.PlayerInfo.Instance!.GetFatController()!.fatPercents);
        Assert.Empty(_game.Errors);
    }
}
