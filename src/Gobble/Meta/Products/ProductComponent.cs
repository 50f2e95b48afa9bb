using Gobble.Engine;

namespace Gobble.Meta.Products;

/// <summary>Sells one product from the scene; buttons and scene events call <see cref="CanBuy"/> and <see cref="Buy"/>.</summary>
public sealed class ProductComponent : Component
{
    public Product Product = new();

    public ProductEvents Events = new();

    /// <summary>Tells the scene whether the product can be bought now.</summary>
    public bool CanBuy()
    {
        if (Product.CanBuy())
        {
            Events.CanBuy.Invoke();
            return true;
        }
        Events.CannotBuy.Invoke();
        return false;
    }

    /// <summary>Pays and grants, then tells the scene; a price that cannot be paid returns without a word.</summary>
    public void Buy()
    {
        if (Product.Price is { } price && !price.IsCanBuy()) return;
        if (Product.FindProblem() is { } problem)
        {
            Ctx.Log.Error($"{this}: purchase refused, nothing paid: {problem}.");
            return;
        }
        Product.Price?.Buy();
        Product.Reward?.TakeReward();
        Events.Buy.Invoke();
    }
}
