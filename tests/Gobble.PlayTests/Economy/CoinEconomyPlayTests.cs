/*
 * Follows coins from where they are earned or added to where they are stored. One class lets the
 * bot win levels and compares the popups' sums with the saved total, one gives currency commands
 * to a headless run and reads the saved file, and one taps through the shop as a player would. All
 * of them check the stored entry itself, so a number that is only shown on screen is not enough.
 */
using System.Globalization;
using Gobble.App;
using Gobble.Autoplay;
using Gobble.DevTools;
using Gobble.Meta.Views;
using Gobble.UI;

namespace Gobble.PlayTests.Economy;

/// <summary>The coins as a player earns and spends them: the bot wins levels, a scripted finger buys an upgrade.</summary>
public sealed class CoinEconomyPlayTests : IDisposable
{
    // No errands: quest rewards and skins would move the coins too.
    private readonly GameHarness _game = new(settings: new AutoplaySettings { RunErrands = false });

    public void Dispose() => _game.Dispose();

    [Fact]
    public void WinsPlayedByTheBot_StoreTheCoinsTheWinPopupsShowed_AndNothingMore()
    {
        var shown = new List<int>();
        WinPopup? last = null;
        _game.Expect(() =>
        {
            // A popup stays up for many frames; comparing it with the last one seen adds its coins
            // once per win.
            if (_game.OpenPopups().OfType<WinPopup>().FirstOrDefault() is { } popup && !ReferenceEquals(popup, last))
            {
                last = popup;
                shown.Add(int.Parse(popup._cointsCount!.Value, CultureInfo.InvariantCulture));
            }
            // Waits for the third popup to go as well, so the stored total is read after that win
            // is over.
            return shown.Count >= 3 && _game.FindPopup("WinPopup") is null;
        }, 60 * 400, "three won levels");

        Assert.All(shown, coins => Assert.True(coins > 0, $"a win showed {coins} coins"));
        // The total must equal the sum exactly: wins showing 10, 20 and 30 coins would have to
        // leave 60 stored, as an int entry.
        Assert.Equal(("int", shown.Sum().ToString(CultureInfo.InvariantCulture)), _game.StoredEntry("Currency.Coins"));
        Assert.Empty(_game.Errors);
    }

    [Fact]
    public void PrintAll_ListsEveryCurrencyOfTheGame_OneLineEach()
    {
        _game.Step(5);
        var result = DevConsole.Execute("meta.currency.printall");
        Assert.True(result.Ok, result.Error);
        // The whole list is compared, so a second line for the same currency would fail as surely
        // as a missing one.
        Assert.Equal(["0 : Coins"], _game.Log.Entries.Select(e => e.Message).Where(m => m.EndsWith(" : Coins", StringComparison.Ordinal)));
    }
}

/// <summary>The currency commands given on the command line of a headless run.</summary>
public sealed class CurrencyCommandLineTests : IDisposable
{
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "gobble-currency-commands-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dataDir)) Directory.Delete(_dataDir, recursive: true);
    }

    [Fact]
    public void CommandLine_PrintsOneLinePerCurrency_AddsByName_AndNamesABadIndex()
    {
        var log = new StringWriter();
        int exit = Launcher.Run(
            ["--headless", "--frames", "200", "--data-dir", _dataDir, "--command", "meta.currency.printall", "--command", "meta.currency.add Coins 25", "--command", "meta.currency.set 7 1"],
            new StringWriter(), log);

        // A command that fails is reported in the log but does not change the exit code.
        Assert.Equal(Launcher.ExitOk, exit);
        var lines = log.ToString().Split('\n').Select(l => l.TrimEnd('\r')).ToList();
        Assert.Single(lines, l => l.EndsWith("[info] 0 : Coins", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.EndsWith("[error] error: meta.currency.set: argument currency: no currency at index 7: CurrencyConfig.UsedInGame has 1 (Parameter 'currency')", StringComparison.Ordinal));
        // Read from disk after the run has ended, which shows that the added coins were saved; the
        // rejected command before the end leaves the 25 as they are.
        using var prefs = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(_dataDir, "prefs.json")));
        Assert.Equal(25, prefs.RootElement.GetProperty("entries").GetProperty("Currency.Coins").GetProperty("int").GetInt32());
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
        // Written before the first frames run, so the shop sees a player who can already pay.
        _game.Prefs.SetInt("Currency.Coins", 50);
        _game.Expect(() => _game.FindPopup("StartGamePopup") is not null, 60 * 10, "the start popup");
        var shop = GameHarness.FindButton(_game.FindPopup("StartGamePopup")!, "ShopButton");
        Assert.NotNull(shop);
        Assert.True(_game.Tap(shop), "the shop button cannot be reached");
        // The shop opens on its upgrades tab.
        _game.Expect(() => _game.FindPopup("ShopPopup") is not null, 60, "the shop opening");
        var panel = _game.FindPopup("ShopPopup")!;
        // Inactive items are searched too, and Single fails the test if the upgrade is missing or
        // listed twice.
        var view = panel.GetComponentsInChildren<UpgradeItemView>(includeInactive: true).Single(v => v.Item?.Name == "StartFat");
        var buy = view._buyButton!;

        Assert.True(_game.Tap(buy));

        // Of the 50 coins 20 are left, so the first level of this upgrade cost 30.
        Assert.Equal(("int", "20"), _game.StoredEntry("Currency.Coins"));
        Assert.Equal(("int", "1"), _game.StoredEntry("shop.StartFat.Upgrades"));
        // The purchase reaches the player at once, on the start screen, without a restart or a new
        // level.
        Assert.Equal(10, Gobble.Units.PlayerInfo.Instance!.GetFatController()!.fatPercents);
        Assert.Empty(_game.Errors);
    }
}
