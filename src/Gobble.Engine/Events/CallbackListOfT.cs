namespace Gobble.Engine.Events;

/// <summary>
/// A designer callback list invoked with a value (a toggle's new state, a slider's value). Wired calls
/// without "arg" receive that value; calls with "arg" receive their constant.
/// </summary>
public sealed class CallbackList<T> : CallbackListBase
{
    private Action<T>[] _listeners = [];

    public int ListenerCount => _listeners.Length;

    internal override Type? ValueType => typeof(T);

    public void Add(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners = [.. _listeners, listener];
    }

    public bool Remove(Action<T> listener)
    {
        int at = Array.IndexOf(_listeners, listener);
        if (at < 0) return false;
        _listeners = [.. _listeners[..at], .. _listeners[(at + 1)..]];
        return true;
    }

    public void RemoveAllListeners() => _listeners = [];

    /// <summary>Runs the wired calls (skipping destroyed targets), then the code listeners, in order.</summary>
    public void Invoke(T value)
    {
        InvokeEntries(value);
        var listeners = _listeners;
        for (int i = 0; i < listeners.Length; i++) listeners[i](value);
    }
}
