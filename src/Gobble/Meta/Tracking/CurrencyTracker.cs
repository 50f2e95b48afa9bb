/*
 * Subscribes one relay per listed currency while enabled, and reports each count once in OnStart
 * without waiting for a change. Both paths end in Report, which hands the tracker the whole count.
 */
using Gobble.Engine;

namespace Gobble.Meta.Tracking;

/// <summary>Feeds the counts of some currencies into the variable tracker, under <see cref="KeyPrefix"/> + a name.</summary>
public sealed class CurrencyTracker : Component
{
    public string KeyPrefix = "";

    public TrackedCurrency[] Currencies = [];

    /// <summary>
    /// Holds the very delegates that were subscribed, since a lambda made anew in OnDisabled would
    /// not match and the handler would stay attached.
    /// </summary>
    private readonly List<(Currency Currency, CurrencyDifferentChange Relay)> _relays = new();

    protected override void OnEnabled()
    {
        foreach (var tracked in Currencies)
        {
            if (tracked?.Currency is not { } currency) continue;
            CurrencyDifferentChange relay = _ => Report(tracked);
            currency.CountChanged += relay;
            _relays.Add((currency, relay));
        }
    }

    protected override void OnDisabled()
    {
        foreach (var (currency, relay) in _relays) currency.CountChanged -= relay;
        _relays.Clear();
    }

    protected override void OnStart()
    {
        foreach (var tracked in Currencies)
        {
            if (tracked?.Currency is null) Ctx.Log.Warning($"{this}: an entry of Currencies names no currency; it is not tracked.");
            else Report(tracked);
        }
    }

    /// <summary>
    /// The tracker works out the difference itself: a count going from 10 to 7 adds 3 to the
    /// reduced figure.
    /// </summary>
    private void Report(TrackedCurrency tracked) => VariableTracker.UpdateValue(KeyPrefix + tracked.VariableName, tracked.Currency!.Count);
}
