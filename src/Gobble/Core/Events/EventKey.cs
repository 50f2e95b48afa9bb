namespace Gobble.Core.Events;

/// <summary>Turns enumeration keys into the text keys of the bus: a value's name, or its decimal number when it has none.</summary>
public static class EventKey
{
    private static readonly Dictionary<Enum, string> s_boxedNames = new();

    public static string Of<TEnum>(TEnum value) where TEnum : struct, Enum => Names<TEnum>.Of(value);

    public static string Of(Enum value)
    {
        ArgumentNullException.ThrowIfNull(value);
        if (!s_boxedNames.TryGetValue(value, out var name))
        {
            name = NameOf(value);
            s_boxedNames.Add(value, name);
        }
        return name;
    }

    private static string NameOf(Enum value) => Enum.GetName(value.GetType(), value) ?? value.ToString("D");

    // Raising by enumeration must not allocate, so each value's name is looked up once.
    private static class Names<TEnum> where TEnum : struct, Enum
    {
        private static readonly Dictionary<TEnum, string> s_names = new();

        public static string Of(TEnum value)
        {
            if (!s_names.TryGetValue(value, out var name))
            {
                name = Enum.GetName(value) ?? value.ToString("D");
                s_names.Add(value, name);
            }
            return name;
        }
    }
}
