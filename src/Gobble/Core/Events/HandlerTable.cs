namespace Gobble.Core.Events;

/// <summary>Key to handler list; keys stay once added, even when their list empties.</summary>
public abstract class HandlerTable<THandler> : EventBase where THandler : Delegate
{
    private readonly Dictionary<string, HandlerList<THandler>> _lists = new(StringComparer.Ordinal);

    /// <summary>Keys that have ever had a subscription.</summary>
    public IEnumerable<string> Keys => _lists.Keys;

    /// <summary>Live handlers under <paramref name="key"/>.</summary>
    public int CountOf(string key) => _lists.TryGetValue(key, out var list) ? list.HandlerCount : 0;

    public void Add(string key, THandler handler)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(handler);
        if (!_lists.TryGetValue(key, out var list))
        {
            list = new HandlerList<THandler>();
            _lists.Add(key, list);
        }
        list.Add(handler);
    }

    public void Remove(string key, THandler handler)
    {
        if (key is not null && handler is not null && _lists.TryGetValue(key, out var list)) list.Remove(handler);
    }

    internal override void Clear() => _lists.Clear();

    internal HandlerList<THandler>? Find(string key) => _lists.TryGetValue(key, out var list) ? list : null;
}
