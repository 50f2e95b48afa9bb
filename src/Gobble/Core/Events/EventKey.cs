using System.Runtime.CompilerServices;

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

    // Raising by enumeration must not allocate, so each value's name is looked up once; the small non-negative
    // values that key enumerations use are found by index.
    private static class Names<TEnum> where TEnum : struct, Enum
    {
        private const int Direct = 64;
        private static readonly string?[] s_direct = new string?[Direct];
        private static readonly Dictionary<TEnum, string> s_names = new();

        public static string Of(TEnum value)
        {
            if (Unsafe.SizeOf<TEnum>() == sizeof(int))
            {
                uint index = Unsafe.As<TEnum, uint>(ref value);
                if (index < Direct) return s_direct[index] ??= NameOf(value);
            }
            if (!s_names.TryGetValue(value, out var name))
            {
                name = NameOf(value);
                s_names.Add(value, name);
            }
            return name;
        }

        private static string NameOf(TEnum value) => Enum.GetName(value) ?? value.ToString("D");
    }
}
