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
