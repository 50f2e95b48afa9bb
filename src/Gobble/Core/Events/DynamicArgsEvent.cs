/*
 * Runs a key's handlers in subscription order and passes them all the same array instance, so
 * later handlers see what an earlier one wrote into it.
 */
namespace Gobble.Core.Events;

/// <summary>Handlers of the untyped-array channel.</summary>
public sealed class DynamicArgsEvent : HandlerTable<Action<object?[]>>
{
    public void Invoke(string key, object?[] values)
    {
        var list = Find(key);
        if (list is null) return;
        list.BeginDispatch();
        try
        {
            for (int i = 0; i < list.Count; i++) list[i]?.Invoke(values);
        }
        finally
        {
            list.EndDispatch();
        }
    }
}
