/*
 * Checks the small views that turn currencies, prices and rewards into text, colour and
 * visibility. Each test builds its objects through the shared GameFixture and wires the component
 * fields by hand. The currency presenters are then driven by running a frame or changing the
 * count, while the price and reward presenters are driven by calling UpdateView directly. The
 * _coins currency is the data source for most tests, and xUnit makes a new class instance per test
 * case, so no count carries over.
 */
using Gobble.Engine;
using Gobble.Engine.UI;
using Gobble.Meta;
using Gobble.Meta.Prices;
using Gobble.Meta.Views;
using Gobble.Tests.Gameplay;
using Gobble.UI;

namespace Gobble.Tests.Meta;

public sealed class MetaViewsTests : IDisposable
{
    private readonly GameFixture _f = new();
    private readonly Currency _coins = new() { Name = "Coins", ShopIcon = new Sprite("Textures/UI/Coin.png") };

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Keeps every value handed to SetValue, so a test can check how often a value was pushed as
    /// well as what it was.
    /// </summary>
    private sealed class RecordingView : FloatView
    {
        public readonly List<float> Given = new();

        public override void SetValue(float value)
        {
            Given.Add(value);
            base.SetValue(value);
        }

        protected override void InternalSetValue(float value) { }
    }

    [Fact]
    public void CounterPresenter_ShowsTheCountOnItsFirstFrame_AndAfterEveryChange_UntilDestroyed()
    {
        // The count is set before the presenter exists, so no later change announces it; "12" has
        // to come from the presenter's own start-up.
        _coins.Count = 12;
        DirectCounterView? view = null;
        var go = _f.Build("Coins", g =>
        {
            view = g.AddComponent<DirectCounterView>();
            view._target = g.AddComponent<Text>();
            var presenter = g.AddComponent<CurrencyCounterPresenter>();
            presenter.ObservableCurrency = _coins;
            presenter._counter = view;
        });
        _f.Frame();
        Assert.Equal("12", view!._target!.Value);

        // No frame runs between the change and the assert, and the object is inactive, so the text
        // must follow the count change itself rather than a per-frame update: 12 + 30 = 42.
        go.SetActive(false);
        _coins.Add(30);
        Assert.Equal("42", view._target.Value);

        // Only the presenter goes; the view and its text stay readable. The count then moves to
        // 43, and text still at 42 shows that the presenter has stopped listening.
        Component.Destroy(go.GetComponent<CurrencyCounterPresenter>()!);
        _f.Frame();
        _coins.Add(1);
        Assert.Equal("42", view._target.Value);
    }

    /// <summary>
    /// The ratio is count / StartCount and is not capped, so 25 / 10 gives 2.5. With a zero start
    /// count, plain float division would give infinity for 7 / 0 and NaN for 0 / 0; both must come
    /// out as 0.
    /// </summary>
    [Theory]
    [InlineData(10, 5, 0.5f)]
    [InlineData(10, 25, 2.5f)]
    [InlineData(0, 7, 0f)]
    [InlineData(0, 0, 0f)]
    public void ProgressPresenter_FillsCountOverStartCount_AndAZeroStartCountGivesZero(int startCount, int count, float ratio)
    {
        var currency = new RuntimeCurrency { Name = "Energy", StartCount = startCount };
        currency.Count = count;
        RecordingView? view = null;
        _f.Build("Energy", g =>
        {
            view = g.AddComponent<RecordingView>();
            var presenter = g.AddComponent<CurrencyProgressPresenter>();
            presenter.ObservableCurrency = currency;
            presenter._progressVisualizer = view;
        });
        _f.Frame();
        // Comparing the whole list demands exactly one push by the first frame; a second push of
        // the same ratio would fail too.
        Assert.Equal([ratio], view!.Given);
    }

    /// <summary>
    /// Builds a price object with two child visualizers, each on its own CanvasGroup because Shown
    /// reads visibility from there. UpdateView has not been called on the result yet.
    /// </summary>
    private (PricePresentor Presentor, CurrencyPriceVisualizer Currency, FreePriceVisualizer Free) Presentor()
    {
        CurrencyPriceVisualizer? currency = null;
        FreePriceVisualizer? free = null;
        var presentor = _f.Build("Price", g =>
        {
            var c = _f.Build("CurrencyPrice", cg =>
            {
                cg.AddComponent<CanvasGroup>();
                currency = cg.AddComponent<CurrencyPriceVisualizer>();
                currency._text = cg.AddComponent<Text>();
                currency._icon = _f.Build("Icon", ig => ig.AddComponent<Image>(), cg.Transform).GetComponent<Image>();
            }, g.Transform);
            _f.Build("FreePrice", fg =>
            {
                fg.AddComponent<CanvasGroup>();
                free = fg.AddComponent<FreePriceVisualizer>();
            }, g.Transform);
            g.AddComponent<PricePresentor>();
        }).GetComponent<PricePresentor>()!;
        // Assigned after Build returns, because the nested callbacks are what fill the two locals.
        presentor.Prices = [currency!, free!];
        return (presentor, currency!, free!);
    }

    /// <summary>
    /// Visibility is judged by alpha, not by active state, and only exactly 1 counts as shown.
    /// </summary>
    private static bool Shown(Component c) => c.GetComponent<CanvasGroup>()!.Alpha == 1f;

    /// <summary>
    /// "none" falls to the default arm and passes null, which must look the same as Free. A
    /// GameProgressionPrice fits neither visualizer, so both stay hidden.
    /// </summary>
    [Theory]
    [InlineData("currency", true, false)]
    [InlineData("free", false, true)]
    [InlineData("none", false, true)]
    [InlineData("progression", false, false)]
    public void PricePresentor_ShowsOnlyTheVisualizersThatFitThePrice(string kind, bool currencyShown, bool freeShown)
    {
        var (presentor, currency, free) = Presentor();
        IPrice? price = kind switch
        {
            "currency" => new CurrencyPrice { Currency = _coins, Count = 40 },
            "free" => new Free(),
            "progression" => new GameProgressionPrice(),
            _ => null,
        };
        presentor.UpdateView(price);
        Assert.Equal((currencyShown, freeShown), (Shown(currency), Shown(free)));
    }

    /// <summary>
    /// Affordability includes the exact amount: 40 coins against a price of 40 is white, 39 is red.
    /// The text is the price's count, not the balance, so it reads "40" in both rows.
    /// </summary>
    [Theory]
    [InlineData(40, "#FFFFFF")]
    [InlineData(39, "#FF0000")]
    public void CurrencyPrice_ShowsItsCountInTheAffordabilityColour_BesideTheCurrencyIcon(int coins, string colour)
    {
        var (presentor, currency, _) = Presentor();
        _coins.Count = coins;
        presentor.UpdateView(new CurrencyPrice { Currency = _coins, Count = 40 });
        Assert.Equal("40", currency._text!.Value);
        Assert.True(Color.TryParseHex(colour, out var expected));
        Assert.Equal(expected, currency._text.Color);
        Assert.Same(_coins.ShopIcon, currency._icon!.Sprite);
    }

    [Fact]
    public void RewardPresentor_FormatsACurrencyRewardsCount_AndIgnoresOtherKinds()
    {
        RewardPresentor? presentor = null;
        _f.Build("Reward", g =>
        {
            presentor = g.AddComponent<RewardPresentor>();
            presentor._countText = g.AddComponent<Text>();
            presentor._currencyIcon = _f.Build("Icon", ig => ig.AddComponent<Image>(), g.Transform).GetComponent<Image>();
        });
        // Only this first call may write. The chest and the null that follow must leave "x25" and
        // the icon as they were, neither clearing them nor throwing.
        presentor!.UpdateView(new CurrencyReward { Currency = _coins, Count = 25 });
        presentor.UpdateView(new Gobble.Meta.Rewards.ChestReward());
        presentor.UpdateView(null);
        Assert.Equal("x25", presentor._countText!.Value);
        Assert.Same(_coins.ShopIcon, presentor._currencyIcon!.Sprite);
    }
}
