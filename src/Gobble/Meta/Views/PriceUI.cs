using Gobble.Engine;

namespace Gobble.Meta.Views;

/// <summary>The price part of a shop item view.</summary>
public sealed class PriceUI : Component
{
    [Serialized] private PriceVisualizerBase[] _prices = [];

    public PriceVisualizerBase[] Prices
    {
        get => _prices;
        set => _prices = value;
    }

    public void SetPrice(IPrice? price, bool canBuy) => PriceVisualizers.ShowPrice(_prices, price, canBuy);
}
