/*
 * Runs a key's handlers on the caller's stack; the null check skips slots emptied by a removal
 * during the same raise.
 */
namespace Gobble.Core.Events;

/// <summary>Handlers of the no-argument channel.</summary>
public sealed class SingleEvent : HandlerTable<Action>
{
    public void Invoke(string key)
    {
        var list = Find(key);
        if (list is null) return;
        list.BeginDispatch();
        try
        {
            for (int i = 0; i < list.Count; i++) list[i]?.Invoke();
        }
        finally
        {
            list.EndDispatch();
        }
    }
}
