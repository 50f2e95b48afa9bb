using System.Globalization;
using Gobble.Engine;
using Gobble.Engine.UI;
using Gobble.Meta.Play;
using Gobble.Meta.Shop;
using Gobble.Meta.Unlocks;

namespace Gobble.Meta.Views;

/// <summary>
/// One upgradable shop item in a list: its level, what the current and next levels give, and a buy button showing
/// the next level's price. A locked item shows its hint instead and is tried for unlocking whenever it is shown.
/// </summary>
public sealed class UpgradeItemView : Component
{
    public const string LevelFormat = "Level {0}/{1}";
    public const string MaxText = "MAX";

    public ShopItem? Item;

    public Text? _level;

    public Text? _effect;

    public PriceUI? _price;

    public Button? _buyButton;

    /// <summary>Shown instead of the buy button once the top level is reached.</summary>
    public GameObject? _maxed;

    /// <summary>Follows the item's lock; its scene actions show the hint in place of the buy button while locked.</summary>
    public UnlockComponent? _lock;

    /// <summary>Raised after every purchase made here.</summary>
    public event Action<UpgradeItemView>? Bought;

    protected override void OnEnabled() => Refresh();

    // Again once every component of the view has been made: the lock it drives sets its own state when made.
    protected override void OnStart() => Refresh();

    /// <summary>Buys the next level (the buy button's call); the view shows the result either way.</summary>
    public void Buy()
    {
        if (Item is null) return;
        bool bought = ShopHandler.TryBuy(Item);
        Refresh();
        if (bought) Bought?.Invoke(this);
    }

    public void Refresh()
    {
        if (Item is null)
        {
            Ctx.Log.Warning($"{this}: no shop item to show (field Item).");
            return;
        }
        if (Item.IsUnlockable && !Item.IsUnlocked()) Item.TryUnlock();
        bool open = Item.IsUnlocked();
        bool top = open && !Item.HasNextUpgrade;
        int level = Item.CurrentUpgradeIndex;
        int levels = Math.Max(1, UpgradeLadder.Top(Item.Upgrades.Length, Item.IsLoopedUpgrades) + 1);
        if (_level.IsAlive()) _level.Value = string.Format(CultureInfo.InvariantCulture, LevelFormat, level + 1, levels);
        if (_effect.IsAlive()) _effect.Value = EffectText(top);
        if (_lock.IsAlive())
        {
            if (open) _lock.Unlock();
            else _lock.Lock();
        }
        if (_maxed.IsAlive()) _maxed.SetActive(top);
        var next = Item.NextUpgradeProduct;
        if (_price.IsAlive())
        {
            _price.GameObject.SetActive(open && !top);
            if (open && !top) _price.SetPrice(next?.Price, Item.CanBuy());
        }
        if (_buyButton.IsAlive())
        {
            _buyButton.GameObject.SetActive(open && !top);
            _buyButton.Interactable = open && !top && Item.CanBuy();
        }
    }

    // "+10%", then "+10% → +20%" while a next level can be bought.
    private string EffectText(bool top)
    {
        string now = (Item!.CurrentUpgrade as PlayerUpgrade)?.Effect ?? "";
        if (top || Item.NextUpgradeProduct?.Reward is not PlayerUpgrade next) return now;
        return now.Length == 0 ? next.Effect : now + " → " + next.Effect;
    }
}
