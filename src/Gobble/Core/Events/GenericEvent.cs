/*
 * Calls a key's handlers in subscription order; a throwing handler stops the rest, but the finally
 * block still ends the dispatch so holes can close.
 */
namespace Gobble.Core.Events;

/// <summary>Handlers of the typed channel of exactly <typeparamref name="T"/>.</summary>
public sealed class GenericEvent<T> : HandlerTable<Action<T>>
{
    public void Invoke(string key, T value)
    {
        var list = Find(key);
        if (list is null) return;
        list.BeginDispatch();
        try
        {
            for (int i = 0; i < list.Count; i++) list[i]?.Invoke(value);
        }
        finally
        {
            list.EndDispatch();
        }
    }
}
