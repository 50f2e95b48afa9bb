using Gobble.Engine;
using Gobble.Engine.UI;
using Gobble.Meta.Shop;
using Gobble.Meta.Views;
using Gobble.UI;

namespace Gobble.Meta.Screens;

/// <summary>
/// One shop item in a list. An open item shows the price its purchase charges and is bought when tapped; a locked
/// one shows no price and is marked (tried on) when tapped. An item whose choice the player already owns is picked
/// instead of sold again.
/// </summary>
public sealed class ShopItemUI : Component
{
    public ShopItem? Item;

    public ShopSelectionContext? SelectContext;

    public PriceUI? PriceVisualizer;

    /// <summary>The marker of the marked item.</summary>
    public UIElement? Selection;

    /// <summary>Shown while the item is locked (its hint says how to open it).</summary>
    public GameObject? _locked;

    /// <summary>Shown instead of the price for a choice the player owns.</summary>
    public GameObject? _owned;

    /// <summary>For an owned choice: <see cref="_pickText"/> or, while picked, <see cref="_pickedText"/>.</summary>
    public Text? _state;

    public string _pickText = "WEAR";

    public string _pickedText = "WORN";

    /// <summary>Raised after a purchase made here.</summary>
    public event Action<ShopItemUI>? Bought;

    public bool IsOpen => Item is not null && Item.IsUnlocked();

    public bool IsOwned => Item?.Selected is IOwnedSelection owned && owned.IsOwned();

    protected override void OnEnabled() => Refresh();

    public void Refresh()
    {
        if (Item is null)
        {
            Ctx.Log.Warning($"{this}: no shop item to show (field Item).");
            return;
        }
        if (Item.IsUnlockable && !Item.IsUnlocked()) Item.TryUnlock();
        bool open = Item.IsUnlocked(), owned = open && IsOwned;
        var sale = open && !owned ? Item.ProductOnSale : null;
        if (PriceVisualizer.IsAlive())
        {
            PriceVisualizer.GameObject.SetActive(sale is not null);
            if (sale is not null) PriceVisualizer.SetPrice(sale.Price, Item.CanBuy());
        }
        if (_locked.IsAlive()) _locked.SetActive(!open);
        if (_owned.IsAlive()) _owned.SetActive(owned);
        if (_state.IsAlive()) _state.Value = owned && Item.Selected!.IsSelected() ? _pickedText : _pickText;
    }

    /// <summary>The item's button.</summary>
    public void Select()
    {
        if (Item is null) return;
        if (!Item.IsUnlocked() || IsOwned)
        {
            Mark();
            return;
        }
        if (ShopHandler.TryBuy(Item))
        {
            Refresh();
            Bought?.Invoke(this);
            // What was just bought is what the player wants to wear.
            if (Item.Selected is not null) Mark();
            return;
        }
        // Not affordable yet: try it on.
        if (Item.Selected is not null) Mark();
    }

    public void ShowMarker(bool shown)
    {
        if (Selection.IsAlive()) Selection.SetActive(shown);
    }

    private void Mark()
    {
        if (SelectContext.IsAlive()) SelectContext.Select(this);
    }
}
