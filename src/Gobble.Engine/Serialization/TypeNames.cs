/*
 * Turns a Type into the short C#-style name shown in messages, such as "Dictionary<string,
 * int[]>", by peeling off one layer (nullable, array or generic) at a time and calling Of again on
 * what is inside.
 */
namespace Gobble.Engine.Serialization;

/// <summary>Type names as a designer reads them in load errors: "float", "List&lt;Food&gt;", "int[]".</summary>
internal static class TypeNames
{
    /// <summary>"a float", "an int", "an IPrice".</summary>
    public static string A(Type type) => A(Of(type));

    /// <summary>
    /// Goes by the first letter alone, so the name must not be empty.
    /// </summary>
    public static string A(string name) => ("aeiouAEIOU".Contains(name[0]) ? "an " : "a ") + name;

    public static string Of(Type type)
    {
        // Has to come before the generic branch, which would otherwise show int? as
        // "Nullable<int>".
        if (Nullable.GetUnderlyingType(type) is { } inner) return Of(inner) + "?";
        if (type.IsArray) return Of(type.GetElementType()!) + "[]";
        if (type == typeof(int)) return "int";
        if (type == typeof(float)) return "float";
        if (type == typeof(double)) return "double";
        if (type == typeof(bool)) return "bool";
        if (type == typeof(string)) return "string";
        if (type == typeof(long)) return "long";
        if (type == typeof(short)) return "short";
        if (type == typeof(byte)) return "byte";
        if (type == typeof(uint)) return "uint";
        if (type == typeof(ulong)) return "ulong";
        if (type == typeof(ushort)) return "ushort";
        if (type == typeof(sbyte)) return "sbyte";
        if (type == typeof(char)) return "char";
        if (type == typeof(decimal)) return "decimal";
        if (type == typeof(object)) return "object";
        if (!type.IsGenericType) return type.Name;
        string name = type.Name;
        // Reflection names List<int> "List`1"; a type that is generic only through its enclosing
        // type has no tick, so its name is kept whole.
        int tick = name.IndexOf('`');
        if (tick >= 0) name = name[..tick];
        return $"{name}<{string.Join(", ", type.GetGenericArguments().Select(Of))}>";
    }
}
