using Gobble.Engine;

namespace Gobble.Meta.Products;

/// <summary>A reward of kind <typeparamref name="TReward"/> sold for a price of kind <typeparamref name="TPrice"/>.</summary>
public abstract class ProductBase<TReward, TPrice> : IProduct, IDataCheck
    where TReward : class, IReward
    where TPrice : class, IPrice
{
    [Serialized] protected TReward? _reward;

    [Serialized] protected TPrice? _price;

    public TReward? Reward
    {
        get => _reward;
        set => _reward = value;
    }

    public TPrice? Price
    {
        get => _price;
        set => _price = value;
    }

    IReward? IProduct.Reward => _reward;

    IPrice? IProduct.Price => _price;

    /// <summary>Whether the price can be paid now; a product without a price is free.</summary>
    public virtual bool CanBuy() => _price is null || _price.IsCanBuy();

    /// <summary>
    /// Checks, pays, grants. A price or reward whose data is broken refuses the purchase before anything is paid,
    /// so the player never pays for a reward that cannot be granted.
    /// </summary>
    public virtual bool TryBuy()
    {
        if (!CanBuy()) return false;
        if (FindProblem() is { } problem)
        {
            EngineContext.Current.Log.Error($"Purchase refused, nothing paid: {problem}.");
            return false;
        }
        _price?.Buy();
        _reward?.TakeReward();
        return true;
    }

    public string? FindProblem()
    {
        if (DataCheck.ProblemOf(_price) is { } price) return "_price: " + price;
        if (DataCheck.ProblemOf(_reward) is { } reward) return "_reward: " + reward;
        return null;
    }
}
