/*
 * Produces the compact record text that RecordJsonReader reads back, appending to one
 * StringBuilder handed down the recursion. WriteValue picks the form from the declared type's
 * RecordTypes.KindOf, and WriteRecord and WriteArray call it again for members and items with a
 * longer path and a depth one higher. A type that cannot be stored, or nesting that is too deep,
 * throws before Write returns, so a caller never receives half a record.
 */
using System.Collections;
using System.Globalization;
using System.Text;

namespace Gobble.Core.Storage.Json;

/// <summary>Writes the stored record format by hand, so member order and number texts never depend on a library's choices.</summary>
internal static class RecordJsonWriter
{
    /// <summary>
    /// The root has depth 0, so a value at depth 64 is still written and one at 65 is refused.
    /// Without the limit, a record that refers to itself would recurse until the stack overflows,
    /// which cannot be caught.
    /// </summary>
    private const int MaxDepth = 64;

    public static string Write(object? value, Type type)
    {
        var text = new StringBuilder(64);
        WriteValue(text, value, type, "$", 0);
        return text.ToString();
    }

    private static void WriteValue(StringBuilder text, object? value, Type type, string path, int depth)
    {
        if (depth > MaxDepth) throw new RecordFormatException($"{path}: nested deeper than {MaxDepth} levels (a record that contains itself?).");
        // Comes before the null test so that a type that cannot be stored is reported even while
        // its member happens to be null.
        var kind = RecordTypes.KindOf(type, path);
        if (value is null)
        {
            text.Append("null");
            return;
        }
        var inv = CultureInfo.InvariantCulture;
        switch (kind)
        {
            case RecordKind.Boolean:
                text.Append((bool)value ? "true" : "false");
                break;
            case RecordKind.Integer:
                // Widening to long lets one line serve sbyte, short, int and long without loss.
                text.Append(Convert.ToInt64(value, inv).ToString(inv));
                break;
            case RecordKind.UnsignedInteger:
                text.Append(Convert.ToUInt64(value, inv).ToString(inv));
                break;
            case RecordKind.Single:
                WriteFloat(text, (float)value);
                break;
            case RecordKind.Double:
                WriteDouble(text, (double)value);
                break;
            case RecordKind.Decimal:
                text.Append(((decimal)value).ToString(inv));
                break;
            case RecordKind.Text:
                WriteString(text, (string)value);
                break;
            case RecordKind.Char:
                WriteString(text, ((char)value).ToString());
                break;
            case RecordKind.Enumeration:
                WriteEnum(text, (Enum)value, type);
                break;
            case RecordKind.Nullable:
                // Boxing has already stripped the nullable, so the same value goes round again as
                // its underlying type. It adds no nesting, so the depth stays as it is.
                WriteValue(text, value, Nullable.GetUnderlyingType(type)!, path, depth);
                break;
            case RecordKind.Array:
            case RecordKind.List:
                // One-dimensional arrays and List<T> both implement IList, so one method serves
                // both.
                WriteArray(text, (IList)value, RecordTypes.ElementOf(type), path, depth);
                break;
            default:
                WriteRecord(text, value, type, path, depth);
                break;
        }
    }

    /// <summary>
    /// Null members are written rather than left out, as in {"hp":5,"name":null}; on reading, that
    /// null replaces the default the type would otherwise keep. A type with no stored fields gives
    /// {}.
    /// </summary>
    private static void WriteRecord(StringBuilder text, object value, Type declared, string path, int depth)
    {
        // The declared type decides the members: what is read back is the declared type, never the run-time one.
        text.Append('{');
        bool first = true;
        foreach (var field in RecordField.Of(declared))
        {
            if (!first) text.Append(',');
            first = false;
            WriteString(text, field.Name);
            text.Append(':');
            WriteValue(text, field.Field.GetValue(value), field.Type, path + "." + field.Name, depth + 1);
        }
        text.Append('}');
    }

    private static void WriteArray(StringBuilder text, IList items, Type element, string path, int depth)
    {
        text.Append('[');
        for (int i = 0; i < items.Count; i++)
        {
            if (i > 0) text.Append(',');
            WriteValue(text, items[i], element, $"{path}[{i}]", depth + 1);
        }
        text.Append(']');
    }

    /// <summary>
    /// Stores the number, so renaming a member leaves stored records readable, while renumbering
    /// changes what they mean.
    /// </summary>
    private static void WriteEnum(StringBuilder text, Enum value, Type type)
    {
        var underlying = Enum.GetUnderlyingType(type);
        var inv = CultureInfo.InvariantCulture;
        // Unsigned types take their own route because a ulong value above long.MaxValue would
        // overflow in ToInt64.
        if (underlying == typeof(ulong) || underlying == typeof(uint) || underlying == typeof(ushort) || underlying == typeof(byte))
            text.Append(Convert.ToUInt64(value, inv).ToString(inv));
        else
            text.Append(Convert.ToInt64(value, inv).ToString(inv));
    }

    // Shortest text that reads back to the same value; JSON has no literal for the non-finite ones, so they go as texts.
    private static void WriteFloat(StringBuilder text, float value)
    {
        // The invariant culture spells the non-finite values NaN, Infinity and -Infinity, exactly
        // what the reader's TryNonFinite compares with; another culture may use other symbols.
        if (float.IsFinite(value)) text.Append(value.ToString("R", CultureInfo.InvariantCulture));
        else WriteString(text, value.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Kept apart from WriteFloat because widening changes the shortest text: 0.1f is written as
    /// 0.1, but as a double it would become 0.10000000149011612.
    /// </summary>
    private static void WriteDouble(StringBuilder text, double value)
    {
        if (double.IsFinite(value)) text.Append(value.ToString("R", CultureInfo.InvariantCulture));
        else WriteString(text, value.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Used for member names as well as values, so both are quoted and escaped alike: a"b becomes
    /// "a\"b".
    /// </summary>
    private static void WriteString(StringBuilder text, string value)
    {
        text.Append('"');
        for (int i = 0; i < value.Length; i++)
        {
            char c = value[i];
            switch (c)
            {
                case '"': text.Append("\\\""); break;
                case '\\': text.Append("\\\\"); break;
                case '\b': text.Append("\\b"); break;
                case '\f': text.Append("\\f"); break;
                case '\n': text.Append("\\n"); break;
                case '\r': text.Append("\\r"); break;
                case '\t': text.Append("\\t"); break;
                default:
                    // A complete surrogate pair goes out unchanged, and ++i steps over its second
                    // half; otherwise the next round would meet that half alone and write it again
                    // as an escape. The length test keeps a high surrogate at the end of the text
                    // from reading past it.
                    if (char.IsHighSurrogate(c) && i + 1 < value.Length && char.IsLowSurrogate(value[i + 1]))
                    {
                        text.Append(c).Append(value[++i]);
                    }
                    else if (c < ' ' || char.IsSurrogate(c))
                    {
                        // Control characters and lone surrogates have no UTF-8 form of their own.
                        text.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    }
                    else
                    {
                        text.Append(c);
                    }
                    break;
            }
        }
        text.Append('"');
    }
}
