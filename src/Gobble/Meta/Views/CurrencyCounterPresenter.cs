using Gobble.UI;

namespace Gobble.Meta.Views;

/// <summary>Shows a currency's count on a counter view, from the first frame and on every change.</summary>
public sealed class CurrencyCounterPresenter : CurrencyPresenterBase
{
    public CounterViewBase? _counter;

    protected override void OnStart() => Refresh();

    protected override void OnCurrencyCountChanged(int count) => Refresh();

    private void Refresh() => _counter?.UpdateValue(CurrentCount);
}
