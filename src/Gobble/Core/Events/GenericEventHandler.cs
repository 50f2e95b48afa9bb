namespace Gobble.Core.Events;

/// <summary>Owner of the typed channels: one <see cref="GenericEvent{T}"/> per exact argument type.</summary>
public static class GenericEventHandler
{
    private static readonly Dictionary<Type, EventBase> s_events = new();

    /// <summary>The typed tables created so far, by argument type.</summary>
    public static IReadOnlyDictionary<Type, EventBase> Events => s_events;

    /// <summary>The table of exactly <typeparamref name="T"/>, or null before anything subscribed with it.</summary>
    public static GenericEvent<T>? Get<T>() => Slot<T>.Event;

    internal static GenericEvent<T> GetOrCreate<T>()
    {
        var table = Slot<T>.Event;
        if (table is not null) return table;
        table = new GenericEvent<T>();
        s_events.Add(typeof(T), table);
        Slot<T>.Event = table;
        return table;
    }

    // A static slot per type spares the dictionary lookup on every raise; the map above stays the record.
    private static class Slot<T>
    {
        public static GenericEvent<T>? Event;
    }
}
