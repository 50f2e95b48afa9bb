namespace Gobble.Meta.Views;

/// <summary>Calls back on every change of a currency until disposed; a view that refreshes with the player's wallet keeps one.</summary>
public sealed class CurrencyWatch : IDisposable
{
    private Currency? _currency;
    private readonly CurrencyDifferentChange _handler;

    public CurrencyWatch(Currency? currency, Action changed)
    {
        ArgumentNullException.ThrowIfNull(changed);
        _currency = currency;
        _handler = _ => changed();
        if (_currency is not null) _currency.CountChanged += _handler;
    }

    public void Dispose()
    {
        if (_currency is not null) _currency.CountChanged -= _handler;
        _currency = null;
    }
}
