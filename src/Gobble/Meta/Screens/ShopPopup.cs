using Gobble.Engine;
using Gobble.Meta.Skins;
using Gobble.Meta.Views;
using Gobble.UI;
using Gobble.UI.Tabs;

namespace Gobble.Meta.Screens;

/// <summary>
/// The shop: tabs of upgrades and skins over the player's coins. Every purchase and every change of the coins
/// refreshes both lists; a skin tried on in the shop comes off when the shop closes.
/// </summary>
public sealed class ShopPopup : Popup
{
    public Currency? ObservedCurrency;

    public TabGroup? _tabs;

    public UpgradeItemView[] _upgrades = [];

    public ShopSelectionContext? _skins;

    private CurrencyWatch? _watch;

    public TabGroup? Tabs => _tabs;

    /// <summary>The tab shown once the shop has opened (0: upgrades); set before its first frame.</summary>
    [NotSerialized] public int StartTab { get; set; }

    protected override void OnAwake()
    {
        SkinsManager.CheckProgressUnlocks();
        foreach (var item in _upgrades)
            if (item.IsAlive()) item.Bought += OnUpgradeBought;
        if (_skins.IsAlive())
            foreach (var view in _skins.Context)
                if (view.IsAlive()) view.Bought += OnSkinBought;
        _watch = new CurrencyWatch(ObservedCurrency, RefreshAll);
    }

    // The tabs pick their first tab on their own first frame; another start tab follows a frame later.
    protected override void OnPopupStart()
    {
        if (StartTab > 0) StartRoutine(ShowStartTab());
    }

    private System.Collections.IEnumerator ShowStartTab()
    {
        yield return null;
        _tabs?.ShowTab(StartTab);
    }

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        _watch?.Dispose();
        SkinsManager.ClearPreview();
    }

    private void OnUpgradeBought(UpgradeItemView _) => RefreshAll();

    private void OnSkinBought(ShopItemUI _) => RefreshAll();

    public void RefreshAll()
    {
        foreach (var item in _upgrades)
            if (item.IsAlive()) item.Refresh();
        if (_skins.IsAlive()) _skins.RefreshAll();
    }
}
