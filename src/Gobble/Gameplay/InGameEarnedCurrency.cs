using Gobble.Core.Events;
using Gobble.Engine;
using Gobble.Meta;

namespace Gobble.Gameplay;

/// <summary>Sums the changes of one currency since the end of the last attempt.</summary>
public sealed class InGameEarnedCurrency : Component
{
    public Currency? ObservedCurrency;

    private int _count;
    private readonly EventDisposal _eventDisposal = new();
    private Currency? _subscribed;

    /// <summary>The signed sum of changes since the last reset.</summary>
    public int Count => _count;

    protected override void OnEnabled()
    {
        _subscribed = ObservedCurrency;
        if (_subscribed is not null) _subscribed.CountChanged += OnCountChanged;
        EventManager.Add(GameStatesEM.EndGame, ResetEarned).AddTo(_eventDisposal);
    }

    protected override void OnDisabled()
    {
        if (_subscribed is not null) _subscribed.CountChanged -= OnCountChanged;
        _subscribed = null;
        _eventDisposal.Dispose();
    }

    public CurrencyReward GenerateReward() => new() { Сurrency = ObservedCurrency, Count = _count };

    public void ResetEarned() => _count = 0;

    private void OnCountChanged(int different) => _count += different;
}
