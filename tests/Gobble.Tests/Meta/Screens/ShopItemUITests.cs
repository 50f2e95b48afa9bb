/*
 * Checks what ShopItemUI shows for an item and what a tap on it does. View() builds a view with a
 * marker and a price label, and Make() sets up an item for each way of selling. The tests then
 * call Select(), which buys, picks or only previews depending on the item's state. Views that
 * share a ShopSelectionContext must also be added to its Context list by the test, since View()
 * sets only the link from view to context.
 */
using Gobble.Engine;
using Gobble.Engine.UI;
using Gobble.Meta;
using Gobble.Meta.Prices;
using Gobble.Meta.Products;
using Gobble.Meta.Rewards;
using Gobble.Meta.Screens;
using Gobble.Meta.Shop;
using Gobble.Meta.Skins;
using Gobble.Meta.Unlocks;
using Gobble.Meta.Views;
using Gobble.Tests.Meta.Skins;
using Gobble.UI;

namespace Gobble.Tests.Meta.Screens;

public sealed class ShopItemUITests : IDisposable
{
    private readonly SkinWorld _w = new(skins: 4);

    public void Dispose() => _w.Dispose();

    private sealed class Step : Upgrade;

    /// <summary>
    /// Prices use the world's own currency object, so a purchase changes the very balance the tests
    /// read.
    /// </summary>
    private CurrencyPrice Coins(int count) => new() { Currency = _w.Coins, Count = count };

    /// <summary>
    /// Returns the price label along with the view, so a test can compare the text on show with the
    /// coins taken. The context may be null, and Select() still buys then.
    /// </summary>
    private (ShopItemUI View, Text Price) View(ShopItem item, ShopSelectionContext? context = null)
    {
        ShopItemUI? view = null;
        Text? count = null;
        _w.F.Build(item.Name + " view", g =>
        {
            view = g.AddComponent<ShopItemUI>();
            view.Item = item;
            view.SelectContext = context;
            // The CanvasGroup on the marker is what makes the mark readable from outside: its
            // alpha is 1 when marked and 0 when not.
            var marker = _w.F.Build("Marker", m =>
            {
                m.AddComponent<CanvasGroup>();
                m.AddComponent<UIElement>();
            }, g.Transform);
            view.Selection = marker.GetComponent<UIElement>();
            var price = _w.F.Build("Price", p =>
            {
                var ui = p.AddComponent<PriceUI>();
                var shown = _w.F.Build("Coins", c =>
                {
                    c.AddComponent<CanvasGroup>();
                    var visualizer = c.AddComponent<CurrencyPriceVisualizer>();
                    visualizer._text = count = c.AddComponent<Text>();
                }, p.Transform);
                ui.Prices = [shown.GetComponent<CurrencyPriceVisualizer>()!];
            }, g.Transform);
            view.PriceVisualizer = price.GetComponent<PriceUI>();
        });
        return (view!, count!);
    }

    public static TheoryData<string, Sale, string> Items => new()
    {
        // what, item, price shown (none: hidden) — always what a purchase then charges
        { "a ladder shows its next rung", Sale.Ladder, "20" },
        { "a sequence shows its current product", Sale.Sequence, "7" },
        { "a single product shows its price", Sale.Single, "3" },
        { "a ladder at its top shows none", Sale.LadderTop, "" },
    };

    /// <summary>
    /// LadderTop is the same item as Ladder and differs only in the stored level.
    /// </summary>
    public enum Sale { Ladder, Sequence, Single, LadderTop }

    private ShopItem Make(Sale kind)
    {
        var item = new ShopItem { Name = kind.ToString() };
        switch (kind)
        {
            case Sale.Ladder or Sale.LadderTop:
                item.IsUpgradable = true;
                // The level is the rung already held, so the price on show belongs to the rung
                // after it. Level 0 shows 20, not 10, and level 2 is the last rung, with nothing
                // left to sell.
                item.Upgrades = [new UpgradableProduct(new Step(), Coins(10)), new UpgradableProduct(new Step(), Coins(20)), new UpgradableProduct(new Step(), Coins(40))];
                _w.F.Ctx.Prefs.SetInt(item.UpgradesKey, kind == Sale.LadderTop ? 2 : 0);
                break;
            case Sale.Sequence:
                item.IsMultiply = true;
                item.Products = [new Product(null, Coins(5)), new Product(null, Coins(7)), new Product(null, Coins(9))];
                // The counter is the index of the product on sale, so 1 means the second one, at 7
                // coins.
                _w.F.Ctx.Prefs.SetInt(item.MultiplyKey, 1);
                break;
            default:
                item.Product = new Product(null, Coins(3));
                break;
        }
        return item;
    }

    [Theory]
    [MemberData(nameof(Items))]
    public void TheShownPrice_IsThePriceAPurchaseCharges(string what, Sale kind, string shown)
    {
        _w.Coins.Count = 100;
        var item = Make(kind);
        var (view, price) = View(item);

        // The comparison with > binds tighter than ==, so this reads as "a price is expected"
        // equals "the price object is active".
        Assert.True(shown.Length > 0 == view.PriceVisualizer!.GameObject.ActiveSelf, what);
        // With no price on show there is no number to parse below, so the purchase part is
        // skipped.
        if (shown.Length == 0) return;
        Assert.Equal(shown, price.Value);

        view.Select();

        // The charge is worked out from the text on show: "20" must leave 80 coins, "7" must leave
        // 93 and "3" must leave 97.
        Assert.Equal(100 - int.Parse(shown, System.Globalization.CultureInfo.InvariantCulture), _w.Coins.Count);
    }

    [Fact]
    public void ALockedItem_ShowsNoPrice_AndATapMarksItWithoutBuying()
    {
        // 100 coins would easily cover the price of 10, so an unchanged balance can only come from
        // the lock.
        _w.Coins.Count = 100;
        ShopSelectionContext? context = null;
        _w.F.Build("Context", g => context = g.AddComponent<ShopSelectionContext>());
        // Nothing has been tracked for the variable, so the target of 3 is not met and the item
        // stays locked. Reward and selection name the same skin, which lets the tap try on what
        // the item would sell.
        var item = new ShopItem
        {
            Name = "Locked",
            IsUnlockable = true,
            UnlockConditions = [new CheckTrackingVariable { Variable = new TrackingVariable { Key = "Level Passed" }, Target = 3 }],
            Product = new Product(new UnlockSkin { SkinData = _w.Skins[2, 0] }, Coins(10)),
            Selected = new SkinSelect { Skin = _w.Skins[2, 0] },
        };
        var (view, _) = View(item, context);
        context!.Context.Add(view);

        view.Select();

        Assert.False(view.PriceVisualizer!.GameObject.ActiveSelf);
        Assert.Equal(100, _w.Coins.Count);
        Assert.Same(view, context.PreviewSelected);
        // The tap moves the preview to skin 2 while the worn skin stays 0.
        Assert.Equal(2, SkinsManager.PreviewIndex);
        Assert.Equal(0, SkinsManager.SelectedSkinIndex);
    }

    [Fact]
    public void BuyingASkin_PaysOnce_WearsIt_AndItIsPickedNotSoldAgain()
    {
        _w.Coins.Count = 25;
        ShopSelectionContext? context = null;
        _w.F.Build("Context", g => context = g.AddComponent<ShopSelectionContext>());
        // Product and selection point at the same skin, so buying it also makes it one that can be
        // picked.
        ShopItem Skin(int i) => new() { Name = "Skin" + i, Product = new Product(new UnlockSkin { SkinData = _w.Skins[i, 0] }, Coins(10)), Selected = new SkinSelect { Skin = _w.Skins[i, 0] } };
        var first = View(Skin(1), context).View;
        var second = View(Skin(2), context).View;
        context!.Context.AddRange([first, second]);

        // The first tap buys for 10 and leaves 15 of 25. The second finds the skin owned and must
        // not charge again.
        first.Select();
        first.Select();

        Assert.Equal(15, _w.Coins.Count);
        Assert.Equal(1, SkinsManager.SelectedSkinIndex);
        Assert.False(first.PriceVisualizer!.GameObject.ActiveSelf);

        // Buying the second skin leaves 5 coins, less than a price, so the tap back on the first
        // can succeed only because that skin is already owned.
        second.Select();
        first.Select();

        Assert.Equal(5, _w.Coins.Count);
        Assert.Equal(1, SkinsManager.SelectedSkinIndex);
        Assert.Same(first, context.PreviewSelected);
    }

    [Fact]
    public void TwoItemsBothReportingSelected_LeaveTheLaterMarked_AndTheEarlierDeselected()
    {
        var heard = new List<string>();
        ShopSelectionContext? context = null;
        var views = new List<ShopItemUI>();
        var markers = new List<CanvasGroup>();
        _w.F.Build("Context", g =>
        {
            context = g.AddComponent<ShopSelectionContext>();
            for (int i = 0; i < 2; i++)
            {
                // Each callback needs its own copy: a for loop has one shared variable, so
                // capturing i would make both log its final value, 2.
                int n = i;
                var item = new ShopItem { Name = "Item" + i, Selected = new Recording(() => heard.Add("select " + n), () => heard.Add("deselect " + n)) };
                var (view, _) = View(item, context);
                view.Transform.SetParent(g.Transform, false);
                views.Add(view);
                markers.Add(view.Selection!.GetComponent<CanvasGroup>()!);
            }
            // The list is filled before the first frame runs, so both views are known by the time
            // the context settles the selection.
            context.Context.AddRange(views);
        });
        _w.F.Frame();

        Assert.Same(views[1], context!.PreviewSelected);
        // The order matters as well as the result: item 0 is selected first, then let go before
        // item 1 takes over, so two items are not selected at once.
        Assert.Equal(["select 0", "deselect 0", "select 1"], heard);
        Assert.Equal([0f, 1f], markers.Select(m => m.Alpha));
    }

    /// <summary>
    /// Claims to be selected whatever was called on it, which forces the conflict between two
    /// items, and logs the calls through the given actions.
    /// </summary>
    private sealed class Recording(Action select, Action deselect) : ISelected
    {
        public void Select() => select();

        public void Deselect() => deselect();

        public bool IsSelected() => true;
    }
}
