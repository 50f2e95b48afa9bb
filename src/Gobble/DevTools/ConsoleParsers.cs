using System.Globalization;

namespace Gobble.DevTools;

/// <summary>
/// Turns console argument text into typed values. Plain numbers, booleans, texts and enumerations are built in;
/// the game registers parsers for its own kinds (a configuration asset, a currency).
/// </summary>
public static class ConsoleParsers
{
    private static readonly Dictionary<Type, Func<string, object?>> s_parsers = new();

    /// <summary>Registers (or replaces) the parser of <typeparamref name="T"/>. It throws with a message when the text does not fit.</summary>
    public static void Register<T>(Func<string, T> parse) => s_parsers[typeof(T)] = text => parse(text);

    public static bool IsKnown(Type type) => s_parsers.ContainsKey(type) || BuiltIn(type) is not null || type.IsEnum;

    /// <summary>Parses <paramref name="text"/> as <paramref name="type"/>; on failure gives a message naming the text and the kind.</summary>
    public static bool TryParse(Type type, string text, out object? value, out string error)
    {
        value = null;
        error = "";
        try
        {
            if (s_parsers.TryGetValue(type, out var custom))
            {
                value = custom(text);
                return true;
            }
            if (type.IsEnum)
            {
                if (Enum.TryParse(type, text, ignoreCase: true, out var e) && Enum.IsDefined(type, e!))
                {
                    value = e;
                    return true;
                }
                error = $"'{text}' is not one of {string.Join(", ", Enum.GetNames(type))}";
                return false;
            }
            var builtIn = BuiltIn(type);
            if (builtIn is null)
            {
                error = $"no console parser for {type.Name}";
                return false;
            }
            if (builtIn(text) is { } parsed)
            {
                value = parsed;
                return true;
            }
            error = OutOfRange(type, text) ?? $"'{text}' is not {KindName(type)}";
            return false;
        }
        catch (Exception e) when (e is FormatException or ArgumentException or KeyNotFoundException or InvalidOperationException)
        {
            error = e.Message;
            return false;
        }
    }

    /// <summary>How a kind reads in messages: "an integer", "a number", "true or false", "a text".</summary>
    public static string KindName(Type type)
    {
        if (type == typeof(int) || type == typeof(long)) return "an integer";
        if (type == typeof(float) || type == typeof(double)) return "a number";
        if (type == typeof(bool)) return "true or false";
        if (type == typeof(string)) return "a text";
        return type.Name;
    }

    private static string? OutOfRange(Type type, string text)
    {
        if (type == typeof(int) || type == typeof(long))
        {
            if (!System.Numerics.BigInteger.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out _)) return null;
            return type == typeof(int)
                ? $"'{text}' is out of range for an integer ({int.MinValue} to {int.MaxValue})"
                : $"'{text}' is out of range for an integer ({long.MinValue} to {long.MaxValue})";
        }
        if (type == typeof(float) || type == typeof(double))
        {
            if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out _)) return null;
            return $"'{text}' is out of range for a number";
        }
        return null;
    }

    private static Func<string, object?>? BuiltIn(Type type)
    {
        if (type == typeof(string)) return text => text;
        if (type == typeof(int))
            return text => int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) ? v : null;
        if (type == typeof(long))
            return text => long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out long v) ? v : null;
        // Numbers too big for their kind, infinities and NaN are refused: no tuning value means them.
        if (type == typeof(float))
            return text => float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) && float.IsFinite(v) ? v : null;
        if (type == typeof(double))
            return text => double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double v) && double.IsFinite(v) ? v : null;
        if (type == typeof(bool))
            return text => text.ToLowerInvariant() switch
            {
                "true" or "1" or "on" => true,
                "false" or "0" or "off" => false,
                _ => null,
            };
        return null;
    }
}
