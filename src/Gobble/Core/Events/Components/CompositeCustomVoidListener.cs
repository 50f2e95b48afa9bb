/*
 * Turns each record with a non-empty key into its own subscription on enable, and releases them
 * together on disable through one shared disposal.
 */
using Gobble.Engine;

namespace Gobble.Core.Events.Components;

/// <summary>Several text keys on the no-argument channel, each with its own designer callback, while enabled.</summary>
public sealed class CompositeCustomVoidListener : Component
{
    [Serialized] private EventRecord[] _events = [];
    private readonly EventDisposal _dispose = new();

    public EventRecord[] Events
    {
        get => _events;
        // Replacing the records while enabled changes no live subscription; the new ones count
        // from the next enable.
        set => _events = value ?? [];
    }

    protected override void OnEnabled()
    {
        foreach (var record in _events ?? [])
        {
            if (record is null || !EventNames.Check(this, record.eventName)) continue;
            // Captured now, so a callback assigned to the record later is not called until the
            // next enable.
            var callback = record.callback;
            EventManager.Add(record.eventName, () => callback?.Invoke()).AddTo(_dispose);
        }
    }

    protected override void OnDisabled() => _dispose.Dispose();
}
