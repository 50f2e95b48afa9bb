/*
 * Routes subscriptions and raises by text key to two process-wide tables, one for handlers of a
 * single untyped value and one for handlers of an array. Add creates the table on first use and
 * returns a handle whose release calls Remove with the same key and handler. Remove and Invoke do
 * nothing while their table does not exist. The enumeration overloads turn the key into text
 * through EventKey, so both kinds of key reach the same handlers.
 */
namespace Gobble.Core.Events;

/// <summary>The bus's untyped channels: handlers taking one untyped value or an array of them.</summary>
public static class DynamicEventManager
{
    // ---- One untyped value ----

    public static DisposeContainer Add(string key, Action<object?> handler)
    {
        DynamicArgHandler.GetOrCreate().Add(key, handler);
        return new DisposeContainer(() => Remove(key, handler));
    }

    public static DisposeContainer Add<TEnum>(TEnum key, Action<object?> handler) where TEnum : struct, Enum => Add(EventKey.Of(key), handler);

    public static void Remove(string key, Action<object?> handler) => DynamicArgHandler.Event?.Remove(key, handler);

    public static void Remove<TEnum>(TEnum key, Action<object?> handler) where TEnum : struct, Enum => Remove(EventKey.Of(key), handler);

    public static void Invoke(string key, object? value) => DynamicArgHandler.Event?.Invoke(key, value);

    public static void Invoke<TEnum>(TEnum key, object? value) where TEnum : struct, Enum
    {
        // The table is read first, so a raise before the first subscription skips the key
        // conversion.
        var table = DynamicArgHandler.Event;
        if (table is not null) table.Invoke(EventKey.Of(key), value);
    }

    // ---- An array of untyped values ----

    public static DisposeContainer Add(string key, Action<object?[]> handler)
    {
        DynamicArgsHandler.GetOrCreate().Add(key, handler);
        return new DisposeContainer(() => Remove(key, handler));
    }

    public static DisposeContainer Add<TEnum>(TEnum key, Action<object?[]> handler) where TEnum : struct, Enum => Add(EventKey.Of(key), handler);

    public static void Remove(string key, Action<object?[]> handler) => DynamicArgsHandler.Event?.Remove(key, handler);

    public static void Remove<TEnum>(TEnum key, Action<object?[]> handler) where TEnum : struct, Enum => Remove(EventKey.Of(key), handler);

    /// <summary>
    /// The argument's static type picks the channel: an array held in a variable of type object
    /// goes to the single-value overload.
    /// </summary>
    public static void Invoke(string key, object?[] values) => DynamicArgsHandler.Event?.Invoke(key, values);

    public static void Invoke<TEnum>(TEnum key, object?[] values) where TEnum : struct, Enum
    {
        var table = DynamicArgsHandler.Event;
        if (table is not null) table.Invoke(EventKey.Of(key), values);
    }
}
