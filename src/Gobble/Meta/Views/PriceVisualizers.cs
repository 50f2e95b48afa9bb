namespace Gobble.Meta.Views;

/// <summary>The walk every price view does over its visualizers.</summary>
public static class PriceVisualizers
{
    /// <summary>Shows, and fills in, every visualizer that can show <paramref name="price"/>; hides the others.</summary>
    public static void ShowPrice(IReadOnlyList<PriceVisualizerBase?> visualizers, IPrice? price, bool canBuy)
    {
        foreach (var visualizer in visualizers)
        {
            if (visualizer is null) continue;
            if (visualizer.CanShowPrice(price))
            {
                visualizer.SetActive(true);
                visualizer.Show(price, canBuy);
            }
            else
            {
                visualizer.SetActive(false);
            }
        }
    }
}
