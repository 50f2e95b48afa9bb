namespace Gobble.Engine.Events;

/// <summary>
/// A designer callback list: calls wired in scene files (a target object or component, a public method,
/// an optional constant argument) plus listeners added in code. Wired calls run first, in file order.
/// <code>"onClick": [{"target": {"$ref": "screen/GameScreen"}, "method": "Restart"},
///                  {"target": {"$ref": "panel"}, "method": "SetActive", "arg": false}]</code>
/// </summary>
public sealed class CallbackList : CallbackListBase
{
    private Action[] _listeners = [];

    public int ListenerCount => _listeners.Length;

    internal override Type? ValueType => null;

    public void Add(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners = [.. _listeners, listener];
    }

    public bool Remove(Action listener)
    {
        int at = Array.IndexOf(_listeners, listener);
        if (at < 0) return false;
        _listeners = [.. _listeners[..at], .. _listeners[(at + 1)..]];
        return true;
    }

    public void RemoveAllListeners() => _listeners = [];

    /// <summary>Runs the wired calls (skipping destroyed targets), then the code listeners, in order.</summary>
    public void Invoke()
    {
        InvokeEntries(null);
        var listeners = _listeners;
        for (int i = 0; i < listeners.Length; i++) listeners[i]();
    }
}
