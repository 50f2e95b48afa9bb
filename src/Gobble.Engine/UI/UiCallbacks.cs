namespace Gobble.Engine.UI;

/// <summary>Listeners of a widget event, added and removed in code.</summary>
public sealed class UiCallbacks
{
    private Action[] _listeners = [];

    public int ListenerCount => _listeners.Length;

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

    /// <summary>Calls the listeners in the order added; changes made meanwhile count from the next call.</summary>
    public void Invoke()
    {
        var listeners = _listeners;
        for (int i = 0; i < listeners.Length; i++) listeners[i]();
    }
}

/// <summary>Listeners of a widget event that carries a value.</summary>
public sealed class UiCallbacks<T>
{
    private Action<T>[] _listeners = [];

    public int ListenerCount => _listeners.Length;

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

    public void Invoke(T value)
    {
        var listeners = _listeners;
        for (int i = 0; i < listeners.Length; i++) listeners[i](value);
    }
}
