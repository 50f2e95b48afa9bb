using Gobble.UI;

namespace Gobble.Meta.Views;

/// <summary>Shows prices of the kinds it knows.</summary>
public abstract class PriceVisualizerBase : UIElement
{
    public abstract bool CanShowPrice(IPrice? price);

    public abstract void Show(IPrice? price, bool canBuy);
}
