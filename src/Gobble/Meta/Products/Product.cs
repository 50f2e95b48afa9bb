using Gobble.Meta.Prices;

namespace Gobble.Meta.Products;

/// <summary>Any reward for any price; free until a designer chooses a price.</summary>
public sealed class Product : ProductBase<IReward, IPrice>
{
    public Product() => _price = new Free();

    public Product(IReward? reward, IPrice? price)
    {
        _reward = reward;
        _price = price;
    }
}
