using System.Buffers;
using Gobble.Engine.Assets;

namespace Gobble.Core.Events.Assets;

/// <summary>
/// An event that lives in an asset: components that reference the asset register as listeners, and raising it
/// calls each of them once. Separate from the bus.
/// </summary>
public abstract class GameEventBase<T> : Asset
{
    // Insertion order for the walk, the set for membership; each listener is in both at most once.
    private readonly List<IGameEventListener<T>> _order = new();
    private readonly HashSet<IGameEventListener<T>> _listeners = new(ReferenceEqualityComparer.Instance);

    public int ListenerCount => _order.Count;

    /// <summary>
    /// Calls every registered listener. The walk runs over a copy, so listeners may register or unregister
    /// (themselves or others) from their callbacks: one unregistered meanwhile is skipped, one registered meanwhile
    /// waits for the next raise.
    /// </summary>
    public void Invoke(T item)
    {
        int count = _order.Count;
        if (count == 0) return;
        var snapshot = ArrayPool<IGameEventListener<T>>.Shared.Rent(count);
        _order.CopyTo(snapshot);
        try
        {
            for (int i = 0; i < count; i++)
            {
                var listener = snapshot[i];
                if (_listeners.Contains(listener)) listener.OnEventInvoked(item);
            }
        }
        finally
        {
            ArrayPool<IGameEventListener<T>>.Shared.Return(snapshot, clearArray: true);
        }
    }

    public void RegisterListener(IGameEventListener<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        if (_listeners.Add(listener)) _order.Add(listener);
    }

    public void UnregisterListener(IGameEventListener<T> listener)
    {
        if (listener is not null && _listeners.Remove(listener)) _order.Remove(listener);
    }
}
