/*
 * On awake, subscribes to the Bought event of each living item and hands the same refresh to a
 * currency watch, so both routes end in RefreshAll. The watch is held until the component is
 * destroyed.
 */
using Gobble.Engine;
using Gobble.UI;

namespace Gobble.Meta.Views;

/// <summary>The upgrades panel: the player's coins and one view per upgrade; every purchase refreshes them all.</summary>
public sealed class UpgradesPopup : Popup
{
    public const string PopupName = StartGamePopup.UpgradesPopupName;

    public Currency? ObservedCurrency;

    public UpgradeItemView[] _items = [];

    private CurrencyWatch? _watch;

    public IReadOnlyList<UpgradeItemView> Items => _items;

    protected override void OnAwake()
    {
        foreach (var item in _items)
            if (item.IsAlive()) item.Bought += OnBought;
        _watch = new CurrencyWatch(ObservedCurrency, RefreshAll);
    }

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        // Still null when the popup is destroyed without OnAwake having run.
        _watch?.Dispose();
    }

    private void OnBought(UpgradeItemView _) => RefreshAll();

    private void RefreshAll()
    {
        foreach (var item in _items)
            if (item.IsAlive()) item.Refresh();
    }
}
