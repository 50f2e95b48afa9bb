/*
 * Runs the shipped game up to its start popup and checks which meta-game buttons it shows, what
 * they open, and when the daily reward opens unasked. Each test goes through Start, which builds
 * the game, applies the feature switches, loads the game scene and lets half a second pass.
 * Results are then read from the popup's buttons and from the game screen's list of current
 * popups.
 */
using Gobble.Engine;
using Gobble.Meta;
using Gobble.Meta.Daily;
using Gobble.Meta.Quests;
using Gobble.Meta.Screens;
using Gobble.Tests.Shared;
using Gobble.UI;

namespace Gobble.Tests.Meta;

/// <summary>The shipped start popup's meta-game buttons and the daily reward it opens by itself.</summary>
public sealed class StartPopupMetaTests : IDisposable
{
    /// <summary>
    /// Stays null until a test calls Start, which is why Dispose checks for null.
    /// </summary>
    private ShippedGame? _game;

    public void Dispose() => _game?.Dispose();

    private StartGamePopup Start(bool rewardWaits, Action<MetaGameConfig>? switches = null)
    {
        _game = new ShippedGame(scene: null, dailyRewardWaits: rewardWaits);
        // The switches are set after the game is built, since its configuration must exist, and
        // before the scene loads, so that the start popup comes up with them in force.
        switches?.Invoke(MetaGameConfig.Instance);
        _game.Ctx.Scenes.LoadScene(ShippedGame.GameScene);
        _game.Seconds(0.5f);
        return StartGamePopup.Instance!;
    }

    /// <summary>
    /// One digit per button in the order quests, daily, skins, shop: 1011 means that only the daily
    /// button is hidden.
    /// </summary>
    private static string Shown(StartGamePopup start)
        => string.Concat(new[] { start.OpenQuestButton, start.OpenStickyFactorButton, start.OpenSkinButton, start.OpenShopButton }.Select(b => b!.ActiveSelf ? "1" : "0"));

    /// <summary>
    /// The start popup itself is not in this list, so it is empty when nothing has opened on top.
    /// </summary>
    private Popup[] Open => GameScreen.Instance!.CurrentPopupsP.ToArray();

    [Fact]
    public void OnAFirstLaunch_TheDailyRewardPopupOpensByItself_OverTheStartPopup()
    {
        var start = Start(rewardWaits: true);

        Assert.IsType<StickyFactorPopup>(Assert.Single(Open));
        Assert.Equal("1111", Shown(start));
        Assert.False(start.IsClosed);
    }

    [Fact]
    public void WithTheRewardTakenThisPeriod_NothingOpensByItself()
    {
        Start(rewardWaits: false);

        Assert.Empty(Open);
    }

    [Theory]
    // master, quests, daily rewards, skins shop -> buttons shown (quests, daily, skins, shop)
    [InlineData(true, false, true, true, "0111")]
    [InlineData(true, true, false, true, "1011")]
    [InlineData(true, true, true, false, "1101")]
    [InlineData(false, true, true, true, "0000")]
    public void TheSwitches_HideTheButtonsOfDisabledFeatures(bool master, bool quests, bool daily, bool skins, string shown)
    {
        var start = Start(rewardWaits: true, config =>
        {
            config.EnableMetaGame = master;
            config._enableQuests = quests;
            config._enableStickyFactor = daily;
            // This switch governs the skins button alone: its row expects 1101, with the shop
            // button still showing.
            config._enableSkinsShop = skins;
        });

        Assert.Equal(shown, Shown(start));
        // A reward waits in each row, so a missing popup can only come from the master switch or
        // the daily one.
        Assert.Equal(master && daily, Open.OfType<StickyFactorPopup>().Any());
    }

    [Theory]
    [InlineData("quests")]
    [InlineData("skins")]
    [InlineData("daily")]
    [InlineData("shop")]
    public void EachMetaButton_OpensItsPopupByKind(string which)
    {
        // No reward waits, so the popup found at the end must be the one the click opened.
        var start = Start(rewardWaits: false);

        (which switch
        {
            "quests" => start.OpenQuestButton,
            "skins" => start.OpenSkinButton,
            "daily" => start.OpenStickyFactorButton,
            _ => start.OpenShopButton,
        })!.GetComponent<Gobble.Engine.UI.Button>()!.Click();
        _game!.Seconds(0.5f);

        var popup = Assert.Single(Open);
        Assert.Equal(which switch { "quests" => typeof(QuestsPopup), "skins" => typeof(SkinsPopup), "daily" => typeof(StickyFactorPopup), _ => typeof(ShopPopup) }, popup.GetType());
    }
}
