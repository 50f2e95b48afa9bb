/*
 * Builds an object of a declared type from record text. The text is parsed into a JSON document,
 * then ReadValue walks it, asking RecordTypes.KindOf how each declared type is stored; ReadRecord
 * and ReadArray call back into ReadValue for members and items. The declared type steers the walk
 * and the JSON only has to fit it, so a misfit ends in a RecordFormatException. The path grows on
 * the way down, for example to "$.items[2].id", so that the message can name the place.
 */
using System.Collections;
using System.Globalization;
using System.Text.Json;

namespace Gobble.Core.Storage.Json;

/// <summary>Reads the stored record format onto fresh instances of the declared types.</summary>
internal static class RecordJsonReader
{
    public static object? Read(string json, Type type)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json);
        }
        catch (JsonException e)
        {
            throw new RecordFormatException($"$: not valid JSON ({e.Message})", e);
        }
        // Elements can be read only until the document is disposed, so the whole object is built
        // inside this block.
        using (document)
        {
            try
            {
                return ReadValue(document.RootElement, type, "$");
            }
            catch (InvalidOperationException e)
            {
                throw new RecordFormatException($"$: unreadable text ({e.Message})", e);
            }
        }
    }

    private static object? ReadValue(JsonElement json, Type type, string path)
    {
        var kind = RecordTypes.KindOf(type, path);
        // A null fits reference types and nullables; for an int or another plain value type it is
        // a mismatch, not a zero.
        if (json.ValueKind == JsonValueKind.Null)
        {
            if (!type.IsValueType || kind == RecordKind.Nullable) return null;
            throw Mismatch(path, type, json);
        }
        switch (kind)
        {
            case RecordKind.Boolean:
                if (json.ValueKind is JsonValueKind.True or JsonValueKind.False) return json.GetBoolean();
                throw Mismatch(path, type, json);
            case RecordKind.Integer:
                // TryGetInt64 throws on anything but a number, so the value kind is tested first.
                // A fraction such as 1.5 or a number beyond 64 bits gives false and ends in the
                // mismatch.
                if (json.ValueKind == JsonValueKind.Number && json.TryGetInt64(out long signed)) return ToInteger(signed, type, path);
                throw Mismatch(path, type, json);
            case RecordKind.UnsignedInteger:
                if (json.ValueKind == JsonValueKind.Number && json.TryGetUInt64(out ulong unsigned)) return ToInteger(unsigned, type, path);
                throw Mismatch(path, type, json);
            case RecordKind.Single:
                return ReadFloat(json, path);
            case RecordKind.Double:
                return ReadDouble(json, path);
            case RecordKind.Decimal:
                if (json.ValueKind == JsonValueKind.Number && json.TryGetDecimal(out decimal d)) return d;
                throw Mismatch(path, type, json);
            case RecordKind.Text:
                if (json.ValueKind == JsonValueKind.String) return json.GetString();
                throw Mismatch(path, type, json);
            case RecordKind.Char:
                // Length counts UTF-16 units, so the empty text and an emoji made of a surrogate
                // pair are both refused.
                if (json.ValueKind == JsonValueKind.String && json.GetString() is { Length: 1 } one) return one[0];
                throw Mismatch(path, type, json);
            case RecordKind.Enumeration:
                return ReadEnum(json, type, path);
            case RecordKind.Nullable:
                // Null was handled above, and a boxed nullable is the same as its boxed underlying
                // value, so the result needs no wrapping.
                return ReadValue(json, Nullable.GetUnderlyingType(type)!, path);
            case RecordKind.Array:
            case RecordKind.List:
                return ReadArray(json, type, path);
            default:
                return ReadRecord(json, type, path);
        }
    }

    private static object ReadRecord(JsonElement json, Type type, string path)
    {
        if (json.ValueKind != JsonValueKind.Object) throw Mismatch(path, type, json);
        // A fresh instance keeps the type's own defaults for members the text lacks.
        var record = Activator.CreateInstance(type, nonPublic: true)
                     ?? throw new RecordFormatException($"{path}: cannot create {RecordTypes.TypeName(type)}.");
        var fields = RecordField.Of(type);
        foreach (var member in json.EnumerateObject())
        {
            // Names must match exactly, case included. Members the type does not store are skipped
            // unread; if a name occurs twice, the later value overwrites the earlier one.
            var field = Array.Find(fields, f => string.Equals(f.Name, member.Name, StringComparison.Ordinal));
            if (field is null) continue;
            // The record stays boxed as object until the end: for a struct, SetValue changes that
            // box, whereas setting fields on an unboxed copy would lose them.
            field.Field.SetValue(record, ReadValue(member.Value, field.Type, path + "." + field.Name));
        }
        return record;
    }

    private static object ReadArray(JsonElement json, Type type, string path)
    {
        if (json.ValueKind != JsonValueKind.Array) throw Mismatch(path, type, json);
        var element = RecordTypes.ElementOf(type);
        int count = json.GetArrayLength();
        // An array needs its final length now; for a list the count is only the initial capacity,
        // and it starts empty.
        IList items = type.IsArray ? Array.CreateInstance(element, count) : (IList)Activator.CreateInstance(type, count)!;
        int i = 0;
        foreach (var item in json.EnumerateArray())
        {
            var value = ReadValue(item, element, $"{path}[{i}]");
            // The two cases cannot share one call: Add throws on an array, and an index into the
            // still empty list is out of range.
            if (type.IsArray) items[i] = value;
            else items.Add(value);
            i++;
        }
        return items;
    }

    /// <summary>
    /// Takes numbers only, never member names, and does not require that the number has a named
    /// member. The unsigned attempt serves values above long.MaxValue, such as 9223372036854775808.
    /// </summary>
    private static object ReadEnum(JsonElement json, Type type, string path)
    {
        if (json.ValueKind == JsonValueKind.Number)
        {
            if (json.TryGetInt64(out long signed)) return Enum.ToObject(type, signed);
            if (json.TryGetUInt64(out ulong unsigned)) return Enum.ToObject(type, unsigned);
        }
        throw Mismatch(path, type, json);
    }

    /// <summary>
    /// Infinities and NaN arrive as texts, the form in which RecordJsonWriter.WriteFloat stores
    /// them.
    /// </summary>
    private static float ReadFloat(JsonElement json, string path)
    {
        if (json.ValueKind == JsonValueKind.Number && json.TryGetSingle(out float value)) return value;
        if (json.ValueKind == JsonValueKind.String && TryNonFinite(json.GetString(), out double special)) return (float)special;
        throw Mismatch(path, typeof(float), json);
    }

    private static double ReadDouble(JsonElement json, string path)
    {
        if (json.ValueKind == JsonValueKind.Number && json.TryGetDouble(out double value)) return value;
        if (json.ValueKind == JsonValueKind.String && TryNonFinite(json.GetString(), out double special)) return special;
        throw Mismatch(path, typeof(double), json);
    }

    /// <summary>
    /// Accepts exactly the three spellings the writer produces. The 0 left in value on a false
    /// result carries no meaning.
    /// </summary>
    private static bool TryNonFinite(string? text, out double value)
    {
        value = text switch
        {
            "NaN" => double.NaN,
            "Infinity" => double.PositiveInfinity,
            "-Infinity" => double.NegativeInfinity,
            _ => 0d,
        };
        return text is "NaN" or "Infinity" or "-Infinity";
    }

    /// <summary>
    /// ChangeType checks the range and returns a box of exactly the declared type, which the
    /// reflection and array setters need: 300 passes for a short but overflows an sbyte.
    /// </summary>
    private static object ToInteger(long value, Type type, string path)
    {
        try
        {
            return Convert.ChangeType(value, type, CultureInfo.InvariantCulture);
        }
        catch (OverflowException e)
        {
            throw new RecordFormatException($"{path}: {value} does not fit a {RecordTypes.TypeName(type)}.", e);
        }
    }

    /// <summary>
    /// Has its own overload so that values above long.MaxValue stay exact. Negative numbers were
    /// already refused by TryGetUInt64; 256 for a byte overflows here.
    /// </summary>
    private static object ToInteger(ulong value, Type type, string path)
    {
        try
        {
            return Convert.ChangeType(value, type, CultureInfo.InvariantCulture);
        }
        catch (OverflowException e)
        {
            throw new RecordFormatException($"{path}: {value} does not fit a {RecordTypes.TypeName(type)}.", e);
        }
    }

    /// <summary>
    /// Returns the exception for the caller to throw, so the compiler sees that the branch ends.
    /// The text "12" for an int member hp gives: $.hp: expected a whole number (Int32), found
    /// string "12".
    /// </summary>
    private static RecordFormatException Mismatch(string path, Type type, JsonElement found)
        => new($"{path}: expected {Describe(type)}, found {found.ValueKind.ToString().ToLowerInvariant()} {Excerpt(found)}.");

    /// <summary>
    /// KindOf cannot throw here, because ReadValue has already put the same type through it; the
    /// "$" is therefore never shown.
    /// </summary>
    private static string Describe(Type type) => RecordTypes.KindOf(type, "$") switch
    {
        RecordKind.Boolean => "true or false",
        RecordKind.Integer or RecordKind.UnsignedInteger or RecordKind.Enumeration => "a whole number (" + RecordTypes.TypeName(type) + ")",
        RecordKind.Single or RecordKind.Double or RecordKind.Decimal => "a number",
        RecordKind.Text or RecordKind.Char => "a text",
        RecordKind.Array or RecordKind.List => "an array",
        RecordKind.Nullable => Describe(Nullable.GetUnderlyingType(type)!),
        _ => "an object (" + RecordTypes.TypeName(type) + ")",
    };

    private static string Excerpt(JsonElement found)
    {
        string raw = found.GetRawText();
        // Keeps the excerpt within 40 characters: 37 of the raw text plus three dots.
        return raw.Length <= 40 ? raw : raw[..37] + "...";
    }
}
