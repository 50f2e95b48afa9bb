using Gobble.Engine.Events;

namespace Gobble.Meta.Products;

/// <summary>What a <see cref="ProductComponent"/> tells the scene.</summary>
public sealed class ProductEvents
{
    public CallbackList Buy = new();

    public CallbackList CannotBuy = new();

    public CallbackList CanBuy = new();
}
