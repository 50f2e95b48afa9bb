using Gobble.Engine;

namespace Gobble.Meta.Views;

/// <summary>Shows one currency; listens to its changes from creation to destruction (not while merely disabled).</summary>
public abstract class CurrencyPresenterBase : Component
{
    public Currency? ObservableCurrency;

    private Currency? _subscribed;

    protected override void OnCreated()
    {
        _subscribed = ObservableCurrency;
        if (_subscribed is not null) _subscribed.CountChanged += OnCurrencyCountChanged;
    }

    protected override void OnDestroyed()
    {
        if (_subscribed is not null) _subscribed.CountChanged -= OnCurrencyCountChanged;
        _subscribed = null;
    }

    protected abstract void OnCurrencyCountChanged(int count);

    /// <summary>The observed currency's count; 0 without one.</summary>
    protected int CurrentCount => ObservableCurrency?.Count ?? 0;
}
