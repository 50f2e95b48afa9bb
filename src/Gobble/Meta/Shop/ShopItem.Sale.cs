using Gobble.Meta.Products;

namespace Gobble.Meta.Shop;

public sealed partial class ShopItem
{
    /// <summary>
    /// What <see cref="TryBuy"/> buys next, so a view shows the price that is charged: the next rung of a ladder,
    /// the current product of a sequence, or the product. Null when nothing is for sale (top level, sold out).
    /// </summary>
    public IProduct? ProductOnSale
    {
        get
        {
            if (IsUpgradable) return HasNextUpgrade ? NextUpgradeProduct : null;
            if (IsMultiply) return IsMultiplyLimitReached ? null : CurrentMultiplyProduct;
            return Product;
        }
    }
}
