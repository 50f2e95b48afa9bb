namespace Gobble.Core.Events;

/// <summary>
/// The process-wide event bus for game code. Keys are texts compared exactly; an enumeration value stands for its name.
/// Raises run synchronously on the caller's stack and catch nothing.
/// </summary>
public static class EventManager
{
    /// <summary>Empties every channel's table: no subscription outlives the process state it was made in.</summary>
    internal static void ClearAllChannels()
    {
        SingleEventHandler.Event?.Clear();
        DynamicArgHandler.Event?.Clear();
        DynamicArgsHandler.Event?.Clear();
        foreach (var table in GenericEventHandler.Events.Values) table.Clear();
    }

    // ---- No-argument channel ----

    public static DisposeContainer Add(string key, Action handler)
    {
        SingleEventHandler.GetOrCreate().Add(key, handler);
        return new DisposeContainer(() => Remove(key, handler));
    }

    public static DisposeContainer Add<TEnum>(TEnum key, Action handler) where TEnum : struct, Enum => Add(EventKey.Of(key), handler);

    public static DisposeContainer Add(Enum key, Action handler) => Add(EventKey.Of(key), handler);

    public static void Remove(string key, Action handler) => SingleEventHandler.Event?.Remove(key, handler);

    public static void Remove<TEnum>(TEnum key, Action handler) where TEnum : struct, Enum => Remove(EventKey.Of(key), handler);

    public static void Remove(Enum key, Action handler) => Remove(EventKey.Of(key), handler);

    public static void Invoke(string key) => SingleEventHandler.Event?.Invoke(key);

    public static void Invoke<TEnum>(TEnum key) where TEnum : struct, Enum
    {
        var table = SingleEventHandler.Event;
        if (table is not null) table.Invoke(EventKey.Of(key));
    }

    public static void Invoke(Enum key) => Invoke(EventKey.Of(key));

    // ---- Typed channel: selected by the exact static type T ----

    public static DisposeContainer Add<T>(string key, Action<T> handler)
    {
        GenericEventHandler.GetOrCreate<T>().Add(key, handler);
        return new DisposeContainer(() => Remove(key, handler));
    }

    public static DisposeContainer Add<TEnum, T>(TEnum key, Action<T> handler) where TEnum : struct, Enum => Add(EventKey.Of(key), handler);

    /// <summary>For an explicitly typed subscription under an enumeration key: <c>Add&lt;LevelDataBase&gt;(MainEnumEvent.PreparePlayer, h)</c>.</summary>
    public static DisposeContainer Add<T>(Enum key, Action<T> handler) => Add(EventKey.Of(key), handler);

    public static void Remove<T>(string key, Action<T> handler) => GenericEventHandler.Get<T>()?.Remove(key, handler);

    public static void Remove<TEnum, T>(TEnum key, Action<T> handler) where TEnum : struct, Enum => Remove(EventKey.Of(key), handler);

    public static void Remove<T>(Enum key, Action<T> handler) => Remove(EventKey.Of(key), handler);

    public static void Invoke<T>(string key, T value) => GenericEventHandler.Get<T>()?.Invoke(key, value);

    public static void Invoke<TEnum, T>(TEnum key, T value) where TEnum : struct, Enum
    {
        var table = GenericEventHandler.Get<T>();
        if (table is not null) table.Invoke(EventKey.Of(key), value);
    }

    /// <summary>For an explicitly typed raise under an enumeration key: <c>Invoke&lt;LevelDataBase&gt;(MainEnumEvent.PrepareLevel, data)</c>.</summary>
    public static void Invoke<T>(Enum key, T value) => Invoke(EventKey.Of(key), value);
}
