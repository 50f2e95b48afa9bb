/*
 * Opens the popup through the real screen and checks its paging, its buy button and its tiles.
 * UseSkins() swaps the skin list inside the shared SkinsConfig and has to run before Open(), which
 * sets the page size, lets time pass and returns the popup. The tests then compare what the popup
 * shows with the state held in SkinsManager and the balance of the shipped coin currency.
 */
using Gobble.Engine;
using Gobble.Engine.UI;
using Gobble.Meta;
using Gobble.Meta.Prices;
using Gobble.Meta.Screens;
using Gobble.Meta.Skins;
using Gobble.Tests.UI;

namespace Gobble.Tests.Meta.Screens;

/// <summary>The shipped skins popup over a skins configuration of the test's own making.</summary>
public sealed class SkinsPopupTests : IDisposable
{
    private readonly ShippedScreen _s = new();

    public void Dispose() => _s.Dispose();

    private Currency Coins => _s.Ctx.Assets.Load<Currency>("Currencies/Coins");

    // Skins "K0".. each in both shipped variants; skin i costs 10 × i coins; skin 0 is the start skin.
    private void UseSkins(int count)
    {
        // Each skin gets one entry per shipped visual, with the same title and price but its own
        // name. A count of 0 leaves an empty list.
        var visuals = VisualConfig.Instance._allVisualVatiantsInGame;
        SkinsConfig.Instance.UnlockFromStartIndex = 0;
        SkinsConfig.Instance.UnlockedSkinsByGameProgress = Enumerable.Range(0, count).Select(i => new SkinInfo
        {
            SkinVariantsByVisual = visuals.Select(v => new SkinDataByVisual
            {
                Visual = v,
                Skin = new SkinData { Name = $"K{i}{v.Name}", Title = "K" + i, ShopDefaultPrice = new CurrencyPrice { Currency = Coins, Count = 10 * i } },
            }).ToArray(),
        }).ToArray();
    }

    private SkinsPopup Open(int perPage = 4)
    {
        _s.Screen.OpenPopup<SkinsPopup>(popup => popup.SkinsCountInPage = perPage, skipBlackButton: true);
        _s.Seconds(0.6f);
        // Fails if the popup did not open, and also if it opened twice.
        return Assert.Single(_s.Open.OfType<SkinsPopup>());
    }

    /// <summary>
    /// The page shown is the worn index divided by the page size, rounded down: 5 / 4 gives 1 and 4
    /// / 1 gives 4. A page size of 0 must give no pages, not a division by zero.
    /// </summary>
    public static TheoryData<int, int, int, int[], int> Pages => new()
    {
        // skins, per page, worn skin -> skins on each page, page shown
        { 10, 4, 5, [4, 4, 2], 1 },
        { 8, 4, 7, [4, 4], 1 },
        { 3, 4, 0, [3], 0 },
        { 0, 4, 0, [], 0 },
        { 5, 0, 2, [], 0 },
        { 6, 1, 4, [1, 1, 1, 1, 1, 1], 4 },
    };

    [Theory]
    [MemberData(nameof(Pages))]
    public void TheSkins_FillPagesInOrder_WithOneDotEach_AndTheWornSkinsPageShows(int skins, int perPage, int worn, int[] perPageCounts, int shown)
    {
        UseSkins(skins);
        // Skin 0 is open and worn from the start. Other skins are opened first and then selected.
        if (worn > 0)
        {
            SkinsManager.OpenSkin(worn);
            SkinsManager.SelectedSkinIndex = worn;
        }

        var popup = Open(perPage);

        Assert.Equal(perPageCounts.Length, popup.PagesCount);
        Assert.Equal(perPageCounts, popup.Pages.Select(p => p.Transform.Children.Count(c => c.GameObject.GetComponent<SkinElement>() is not null)));
        // Indexes must run on across pages without gaps or repeats. With a page size of 0 the
        // expected range is empty although five skins exist.
        Assert.Equal(Enumerable.Range(0, perPageCounts.Sum()), popup.Skins.Select(e => e.SkinIndex));
        Assert.Equal(perPageCounts.Length, popup._pagination!.Dots.Count);
        Assert.Equal(shown, popup._scrollSnap!.CurrentPage);
        // With no pages there is no dot to stand for the current one, so ShownPage is checked only
        // when pages exist.
        if (perPageCounts.Length > 0) Assert.Equal(shown, popup._pagination.ShownPage);
    }

    [Fact]
    public void PickingAClosedSkin_TriesItOnAndShowsItsPrice_AndBuyingPaysItOpensItAndWearsIt()
    {
        UseSkins(6);
        // 35 coins pay for skin 3 (30) and leave 5, which is too little for skin 4 (40).
        Coins.Count = 35;
        var popup = Open();

        popup.ClickToSkinIndex(3);

        var button = popup._buttonView!;
        Assert.Equal(3, SkinsManager.PreviewIndex);
        Assert.Equal(0, SkinsManager.SelectedSkinIndex);
        // The price takes the place of the button's text: the text is empty while a price shows,
        // and after the purchase it is the other way round.
        Assert.True(button._price!.GameObject.ActiveSelf);
        Assert.Equal("", button._text!.Value);
        Assert.Equal("K3", popup._selected!._title!.Value);

        popup.BuyButton();

        Assert.Equal(5, Coins.Count);
        Assert.True(SkinsManager.IsSkinOpen(3));
        Assert.Equal(3, SkinsManager.SelectedSkinIndex);
        Assert.False(button._price.GameObject.ActiveSelf);
        Assert.Equal("WORN", button._text.Value);

        popup.ClickToSkinIndex(4);
        popup.BuyButton();

        Assert.Equal(5, Coins.Count);
        Assert.False(SkinsManager.IsSkinOpen(4));
        Assert.False(button._button!.Interactable);

        // Skin 4 is still being tried on here, so closing has to end the preview and leave skin 3
        // worn.
        popup.Close();
        _s.Seconds(0.5f);
        Assert.Null(SkinsManager.PreviewIndex);
        Assert.Equal(3, SkinsManager.SelectedSkinIndex);
    }

    [Fact]
    public void TappingATileInThePopup_PicksItsSkin()
    {
        UseSkins(4);
        var popup = Open();

        // Taps the tile's graphic instead of calling ClickToSkinIndex, so the way from touch to
        // pick is covered too. Four skins fit on one page, so this tile is on the page shown.
        var tile = popup.Skins[2].GetComponent<Button>()!;
        _s.Tap(tile.TargetGraphic!);

        Assert.Equal(2, popup.SelectedSkinIndex);
        Assert.Equal(2, SkinsManager.PreviewIndex);
    }
}
