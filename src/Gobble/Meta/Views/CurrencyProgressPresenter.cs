using Gobble.UI;

namespace Gobble.Meta.Views;

/// <summary>Fills a value view with a currency's count over its start count (designers bind Show, Hide and OnGameStarted).</summary>
public sealed class CurrencyProgressPresenter : CurrencyPresenterBase
{
    public FloatView? _progressVisualizer;

    /// <summary>Count over start count; a start count of 0 gives 0, never a division by zero.</summary>
    public float Ratio
    {
        get
        {
            if (ObservableCurrency is not { StartCount: not 0 } currency) return 0f;
            return (float)currency.Count / currency.StartCount;
        }
    }

    protected override void OnStart() => Refresh();

    protected override void OnCurrencyCountChanged(int count) => Refresh();

    public void Show() => _progressVisualizer?.Enable();

    public void Hide() => _progressVisualizer?.Disable();

    public void OnGameStarted()
    {
        Show();
        Refresh();
    }

    private void Refresh() => _progressVisualizer?.SetValue(Ratio);
}
