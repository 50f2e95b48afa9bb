/*
 * Sorts .NET types into the kinds the record format knows. Reader and writer both ask KindOf at
 * every value, so they agree on the form of a type and refuse the same types.
 */
namespace Gobble.Core.Storage.Json;

/// <summary>How a type is stored.</summary>
internal enum RecordKind
{
    Boolean,
    Integer,
    /// <summary>
    /// Apart from Integer because ulong reaches beyond the range of long.
    /// </summary>
    UnsignedInteger,
    Single,
    Double,
    Decimal,
    Text,
    Char,
    Enumeration,
    Nullable,
    Array,
    List,
    /// <summary>
    /// Any class or struct that passes KindOf's checks; RecordField.Of lists its members.
    /// </summary>
    Record,
}

internal static class RecordTypes
{
    public static RecordKind KindOf(Type type, string path)
    {
        if (type == typeof(bool)) return RecordKind.Boolean;
        if (type == typeof(int) || type == typeof(long) || type == typeof(short) || type == typeof(sbyte)) return RecordKind.Integer;
        if (type == typeof(uint) || type == typeof(ulong) || type == typeof(ushort) || type == typeof(byte)) return RecordKind.UnsignedInteger;
        if (type == typeof(float)) return RecordKind.Single;
        if (type == typeof(double)) return RecordKind.Double;
        if (type == typeof(decimal)) return RecordKind.Decimal;
        if (type == typeof(string)) return RecordKind.Text;
        if (type == typeof(char)) return RecordKind.Char;
        if (type.IsEnum) return RecordKind.Enumeration;
        if (Nullable.GetUnderlyingType(type) is not null) return RecordKind.Nullable;
        // Jagged arrays such as int[][] pass, since each level has rank 1; int[,] falls through to
        // the refusal below.
        if (type.IsArray && type.GetArrayRank() == 1) return RecordKind.Array;
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)) return RecordKind.List;
        // The order matters: the supported primitives and arrays have returned by now, so
        // IsPrimitive and IsArray catch only the rest, such as nint.
        if (type.IsPrimitive || type.IsPointer || type.IsInterface || type.IsAbstract || typeof(Delegate).IsAssignableFrom(type)
            || type.IsArray || (type.IsGenericType && type.GetInterfaces().Any(i => i.IsGenericType && i.GetGenericTypeDefinition() == typeof(IDictionary<,>))))
            throw new RecordFormatException($"{path}: a {TypeName(type)} cannot be stored in a record.");
        // Structs can be created without a constructor. For classes a non-public one is enough,
        // matching the reader's CreateInstance call; the writer meets this check too, so such a
        // type is refused on saving.
        if (!type.IsValueType && type.GetConstructor(Type.EmptyTypes) is null && type.GetConstructor(
                System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic, Type.EmptyTypes) is null)
            throw new RecordFormatException($"{path}: {TypeName(type)} needs a constructor without arguments to be read back.");
        return RecordKind.Record;
    }

    /// <summary>
    /// Expects a type of kind Array or List: int[] gives Int32, List&lt;string&gt; gives String.
    /// </summary>
    public static Type ElementOf(Type type) => type.IsArray ? type.GetElementType()! : type.GetGenericArguments()[0];

    /// <summary>
    /// Reflection names a generic type List`1; cutting at the backtick and adding the arguments
    /// gives List&lt;Int32&gt;.
    /// </summary>
    public static string TypeName(Type type) => type.IsGenericType
        ? type.Name[..type.Name.IndexOf('`')] + "<" + string.Join(", ", type.GetGenericArguments().Select(TypeName)) + ">"
        : type.Name;
}
