namespace Gobble.Engine.Motion.Timers;

/// <summary>
/// Collects subscriptions (timers, handles) and drops them together. After <see cref="Dispose"/> the bag stays
/// disposed and drops whatever is added later at once; <see cref="Clear"/> drops the contents and keeps the bag usable.
/// </summary>
public sealed class SubscriptionBag : IDisposable
{
    private readonly List<IDisposable> _items = new();

    public int Count => _items.Count;

    public bool IsDisposed { get; private set; }

    public void Add(IDisposable item)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (IsDisposed)
        {
            item.Dispose();
            return;
        }
        _items.Add(item);
    }

    /// <summary>Takes one item out and disposes it; false when the bag did not hold it.</summary>
    public bool Remove(IDisposable item)
    {
        if (!_items.Remove(item)) return false;
        item.Dispose();
        return true;
    }

    /// <summary>Disposes everything held, in the order added; the bag can be used again.</summary>
    public void Clear()
    {
        if (_items.Count == 0) return;
        var items = _items.ToArray();
        _items.Clear();
        List<Exception>? errors = null;
        foreach (var item in items)
        {
            try
            {
                item.Dispose();
            }
            catch (Exception e)
            {
                (errors ??= new()).Add(e);
            }
        }
        if (errors is not null) throw new AggregateException("Disposing a subscription failed.", errors);
    }

    public void Dispose()
    {
        if (IsDisposed) return;
        IsDisposed = true;
        Clear();
    }
}
