using Gobble.Engine;

namespace Gobble.Meta.Views;

/// <summary>Shows a price with whichever of its visualizers fit it.</summary>
public sealed class PricePresentor : Component
{
    [Serialized] private PriceVisualizerBase[] _prices = [];

    public PriceVisualizerBase[] Prices
    {
        get => _prices;
        set => _prices = value;
    }

    /// <summary>Shows the price, coloured by whether it can be paid now (no price counts as free).</summary>
    public void UpdateView(IPrice? price) => UpdateView(price, price is null || price.IsCanBuy());

    public void UpdateView(IPrice? price, bool canBuy) => PriceVisualizers.ShowPrice(_prices, price, canBuy);
}
