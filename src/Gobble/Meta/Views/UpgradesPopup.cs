using Gobble.Engine;
using Gobble.UI;

namespace Gobble.Meta.Views;

/// <summary>The upgrades panel: the player's coins and one view per upgrade; every purchase refreshes them all.</summary>
public sealed class UpgradesPopup : Popup
{
    public const string PopupName = StartGamePopup.UpgradesPopupName;

    public Currency? ObservedCurrency;

    public UpgradeItemView[] _items = [];

    private Currency? _subscribed;

    public IReadOnlyList<UpgradeItemView> Items => _items;

    protected override void OnAwake()
    {
        foreach (var item in _items)
            if (item.IsAlive()) item.Bought += OnBought;
        _subscribed = ObservedCurrency;
        if (_subscribed is not null) _subscribed.CountChanged += OnCountChanged;
    }

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        if (_subscribed is not null) _subscribed.CountChanged -= OnCountChanged;
        _subscribed = null;
    }

    private void OnBought(UpgradeItemView _) => RefreshAll();

    private void OnCountChanged(int _) => RefreshAll();

    private void RefreshAll()
    {
        foreach (var item in _items)
            if (item.IsAlive()) item.Refresh();
    }
}
