/*
 * Calls a key's handlers in index order with one untyped value; a key without a list is ignored.
 */
namespace Gobble.Core.Events;

/// <summary>Handlers of the untyped-value channel.</summary>
public sealed class DynamicArgEvent : HandlerTable<Action<object?>>
{
    public void Invoke(string key, object? value)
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
            // Runs even when a handler throws, which also skips the handlers after it.
            list.EndDispatch();
        }
    }
}
