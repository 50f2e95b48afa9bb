using Gobble.Meta.Prices;

namespace Gobble.Meta.Views;

/// <summary>Shown for no price or a free one; its own graphics say "free".</summary>
public sealed class FreePriceVisualizer : PriceVisualizerBase
{
    public override bool CanShowPrice(IPrice? price) => price is null or Free;

    public override void Show(IPrice? price, bool canBuy) { }
}
