using Gobble.Meta.Products;

namespace Gobble.Meta.Shop;

/// <summary>One rung of an upgrade ladder: the step it gives and what it costs.</summary>
public sealed class UpgradableProduct : ProductBase<Upgrade, IPrice>
{
    public UpgradableProduct() { }

    public UpgradableProduct(Upgrade? step, IPrice? price)
    {
        _reward = step;
        _price = price;
    }
}
