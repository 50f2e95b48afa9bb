/*
 * Runs the shipped game scene and follows the coins from a win through their flight to the
 * counter, the prefs and the popup, and the upgrades from the shop to the player. The game is
 * created without a scene, so a test can store bought levels first; Load then opens the scene and
 * starts recording the counts that the win popup is opened with, and Play leaves the start screen.
 * The scene's objects are looked up through properties at each use, so those are valid only after
 * Load.
 */
using Gobble.Core.Configs;
using Gobble.Core.Events;
using Gobble.Engine;
using Gobble.Engine.UI;
using Gobble.Gameplay;
using Gobble.Meta;
using Gobble.Meta.Play;
using Gobble.Meta.Shop;
using Gobble.Meta.Views;
using Gobble.Tests.Shared;
using Gobble.UI;
using Gobble.Units;

namespace Gobble.Tests.Meta;

/// <summary>The economy inside the shipped game scene: what a win pays, and the upgrades on the player.</summary>
public sealed class GameEconomyTests : IDisposable
{
    private const float Frame = ShippedGame.Frame;
    private readonly ShippedGame _game = new(scene: null);
    private readonly List<int> _shown = new();
    private readonly EventDisposal _disposal = new();

    public void Dispose()
    {
        // The subscription is dropped while the game still exists, so the static event manager
        // keeps no handler of this test.
        _disposal.Dispose();
        _game.Dispose();
    }

    private EngineContext Ctx => _game.Ctx;

    private Currency Coins => Ctx.Assets.Load<Currency>("Currencies/Coins");

    private ShopItem Item(string name) => Ctx.Assets.Load<ShopItem>("Shop/" + name);

    /// <summary>
    /// Single also serves as a check: it throws unless the scene holds exactly one collector.
    /// </summary>
    private WinCoinsCollector Collector => Ctx.Scenes.FindAll<WinCoinsCollector>().Single();

    private static FatController Fat => PlayerInfo.Instance!.GetFatController()!;

    private void Load()
    {
        Ctx.Scenes.LoadScene("Game");
        // Two steps let the new scene's objects start up before anything is read from them.
        Ctx.Step(Frame);
        Ctx.Step(Frame);
        EventManager.Add<CurrencyReward>(PopupsEnum.OpenWinPopup, r => _shown.Add(r.Count)).AddTo(_disposal);
    }

    private void Play()
    {
        // Closing the start popup is what starts the level, and the 30 frames give it time to do
        // so; the assertion stops a test whose level never began.
        StartGamePopup.Instance!.Close();
        Ctx.StepFrames(30, Frame);
        Assert.True(GameLogic.Instance!.States!.IsStarted);
    }

    /// <summary>
    /// With 104 fat percents the level is worth 15 + 10 = 25 coins on top of the 7 already held.
    /// They must arrive in several steps that add up to 25, and the popup must open once with that
    /// number, leaving 32 in the prefs and on the counter.
    /// </summary>
    [Fact]
    public void AWin_FliesTheLevelsWorthIntoTheCounter_CoinByCoin_AndThePopupShowsExactlyWhatLanded()
    {
        Load();
        Coins.Count = 7;
        Play();
        Fat.AddFatPercentsInCount(104, true);
        var seen = new List<int>();
        Coins.CountChanged += seen.Add;

        EventManager.Invoke(MainEnumEvent.Win);
        int worth = Collector.LastWinCoins;
        Assert.Equal(15 + 104 / 10, worth);
        // The worth is fixed at the moment of the win, but no coin has landed yet.
        Assert.Equal(7, Coins.Count);
        Ctx.StepFrames(60, Frame);
        int midway = Coins.Count;
        Assert.Contains(Ctx.Scenes.FindAll<UiRect>(), IsFlyingCoin);
        Ctx.StepFrames(60 * 3, Frame);

        // Halfway, at least one coin has landed and at least one is missing: between 8 and 31.
        Assert.InRange(midway, 8, 7 + worth - 1);
        Assert.True(seen.Count > 1, "the coins land one by one");
        Assert.Equal(worth, seen.Sum());
        Assert.Equal([worth], _shown);
        Assert.Equal(7 + worth, Ctx.Prefs.GetInt("Currency.Coins"));
        // Only a counter on an active object is read, since an inactive one is not what the player
        // sees.
        var hud = Ctx.Scenes.FindAll<CurrencyCounterPresenter>().Select(p => p.GetComponent<Text>()!).First(t => t.GameObject.ActiveInHierarchy);
        Assert.Equal((7 + worth).ToString(System.Globalization.CultureInfo.InvariantCulture), hud.Value);
        Assert.DoesNotContain(Ctx.Scenes.FindAll<UiRect>(), IsFlyingCoin);
    }

    /// <summary>
    /// Landed coins may remain as inactive objects, so the name alone doesn't make a coin a flying
    /// one.
    /// </summary>
    private static bool IsFlyingCoin(UiRect rect) => rect.GameObject.Name.StartsWith("FlyingCoin", StringComparison.Ordinal) && rect.GameObject.ActiveInHierarchy;

    /// <summary>
    /// Nothing is stepped between the win and the first check, so the coins must be added within
    /// the event itself. The 60 frames after it are longer than both delays, so the popup has
    /// opened by then.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    public void WithAWinDelayTooShortToFly_TheCoinsAreAddedAtOnce_StillBeforeThePopup(float delay)
    {
        Load();
        // Set after Load and before the win, because the delay decides whether the coins fly.
        ConfigHandler.Game.Delays.AfterWin = delay;
        Play();

        EventManager.Invoke(MainEnumEvent.Win);

        Assert.Equal(Collector.LastWinCoins, Coins.Count);
        Ctx.StepFrames(60, Frame);
        Assert.Equal([Collector.LastWinCoins], _shown);
    }

    [Fact]
    public void LeavingTheSceneWhileCoinsFly_LandsThemAll()
    {
        Load();
        Play();
        EventManager.Invoke(MainEnumEvent.Win);
        Ctx.StepFrames(10, Frame);
        // Makes sure that coins really are in the air; otherwise the reload below would prove
        // nothing.
        Assert.True(Collector.InFlight > 0);
        int worth = Collector.LastWinCoins;

        Ctx.Scenes.LoadScene("Game");
        Ctx.Step(Frame);

        // The count began at 0, so having the whole worth means that the coins cut off in flight
        // were paid, and none twice.
        Assert.Equal(worth, Coins.Count);
    }

    /// <summary>
    /// The division drops the remainder, so 9 percents add nothing, while 150 add 15. A negative
    /// fat adds nothing either: -20 gives 15, not 13.
    /// </summary>
    [Theory]
    [InlineData(0, 15)]
    [InlineData(9, 15)]
    [InlineData(150, 30)]
    [InlineData(-20, 15)]
    public void LevelWorth_IsABasePlusACoinPerTenFatPercents(int fat, int coins)
    {
        Load();
        Assert.Equal(coins, Collector.LevelWorth(fat));
    }

    [Fact]
    public void BoughtLevels_AreOnThePlayer_FromTheStartScreenOn()
    {
        // Stored before the scene loads, because the player must carry these levels from the
        // moment it appears.
        Ctx.Prefs.SetInt("shop.StartFat.Upgrades", 2);
        Ctx.Prefs.SetInt("shop.Speed.Upgrades", 3);
        Ctx.Prefs.SetInt("shop.MealFat.Upgrades", 4);
        Load();

        Assert.Equal(20, Fat.fatPercents);
        Assert.Equal(1.25f, PlayerInfo.Instance!.GetPlayerFreeMovement()!.SpeedModificator);
        Assert.Equal(15, PlayerInfo.Instance.playerCollisionsHandler!.MealFat(10));
        Play();
        // Starting the level must not add the start fat again; a second helping would give 40.
        Assert.Equal(20, Fat.fatPercents);
    }

    [Fact]
    public void ALevelPlayedAgain_StartsAtTheBoughtStartFat_OnTheStartScreen()
    {
        Ctx.Prefs.SetInt("shop.StartFat.Upgrades", 2);
        Load();
        Play();
        // Fat gained during play has to be gone after the restart, which returns to the bought 20
        // rather than to 0.
        Fat.AddFatPercentsInCount(45, true);
        EventManager.Invoke(MainEnumEvent.Restart);
        Assert.False(GameLogic.Instance!.States!.IsStarted);
        Assert.Equal(20, Fat.fatPercents);
        Play();
        Assert.Equal(20, Fat.fatPercents);
    }

    [Fact]
    public void BuyingInTheUpgradesPanel_PaysTheNextRung_StoresTheLevel_AndChangesThePlayerAtOnce()
    {
        Load();
        Coins.Count = 100;
        StartGamePopup.Instance!.OpenUpgradesPopup();
        Ctx.StepFrames(30, Frame);
        var popup = Assert.Single(GameScreen.Instance!.CurrentPopupsP.OfType<UpgradesPopup>());
        var speed = popup.Items.Single(v => v.Item!.Name == "Speed");
        var startFat = popup.Items.Single(v => v.Item!.Name == "StartFat");
        // The label counts from one while the prefs count bought steps from zero: nothing bought
        // reads Level 1, and one stored step reads Level 2.
        Assert.Equal(("Level 1/5", "+0% → +8%"), (speed._level!.Value, speed._effect!.Value));

        speed._buyButton!.Click();
        startFat._buyButton!.Click();

        Assert.Equal((1, 1), (Ctx.Prefs.GetInt("shop.Speed.Upgrades"), Ctx.Prefs.GetInt("shop.StartFat.Upgrades")));
        // The two purchases leave 30 coins, less than the 80 of the next speed rung, which is why
        // its button is disabled below.
        Assert.Equal(100 - 40 - 30, Coins.Count);
        Assert.Equal(1.08f, PlayerInfo.Instance!.GetPlayerFreeMovement()!.SpeedModificator);
        Assert.Equal(10, Fat.fatPercents);
        Assert.Equal(("Level 2/5", "+8% → +16%"), (speed._level.Value, speed._effect.Value));
        Assert.False(speed._buyButton.Interactable);
        Assert.Equal("80", speed._price!.GetComponentsInChildren<Text>().First(t => t.GameObject.Name == "Count").Value);
    }

    [Fact]
    public void BigBites_IsLockedUntilTheTutorialsArePassed_AndItsViewShowsTheHintMeanwhile()
    {
        Load();
        Coins.Count = 1000;
        StartGamePopup.Instance!.OpenUpgradesPopup();
        Ctx.StepFrames(30, Frame);
        var view = GameScreen.Instance!.CurrentPopupsP.OfType<UpgradesPopup>().Single().Items.Single(v => v.Item!.Name == "MealFat");
        // The visible hint is the parent object of the text, so that is the one whose active state
        // is checked; inactive objects are searched too, since the group may be hidden.
        var hint = view.GetComponentsInChildren<Text>(includeInactive: true).Single(t => t.GameObject.Name == "Hint").GameObject.Transform.Parent!.GameObject;
        Assert.True(hint.ActiveSelf);
        Assert.False(view._buyButton!.GameObject.ActiveSelf);
        // 1000 coins would cover the price of 50, so the refusal comes from the lock and not from
        // the money.
        Assert.False(view.Item!.TryBuy());

        VariableTracker.UpdateValue("Level Passed", 2);
        // The test refreshes the view itself, so it doesn't depend on the view noticing the new
        // progress.
        view.Refresh();

        Assert.False(hint.ActiveSelf);
        Assert.True(view._buyButton.Interactable);
        view._buyButton.Click();
        Assert.Equal(1.1f, PlayerInfo.Instance!.playerCollisionsHandler!.MealFatMultiplier);
        Assert.Equal(950, Coins.Count);
    }
}
