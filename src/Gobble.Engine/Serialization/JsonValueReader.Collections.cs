/*
 * Builds arrays, lists and dictionaries for JsonValueReader.Read, which picks the method by the
 * shape of the requested type. Elements go back through Read with their own index or key in the
 * path, so nesting, nulls and references follow the usual rules. The container is created anew, so
 * values the owner had before are replaced and not merged.
 */
using System.Collections;
using System.Globalization;
using System.Text.Json;

namespace Gobble.Engine.Serialization;

internal static partial class JsonValueReader
{
    private static Array ReadArray(JsonElement e, Type element, ReadContext ctx)
    {
        if (e.ValueKind != JsonValueKind.Array) throw WrongType(e, $"an array of {TypeNames.Of(element)}", ctx);
        var array = Array.CreateInstance(element, e.GetArrayLength());
        int i = 0;
        foreach (var item in e.EnumerateArray())
        {
            array.SetValue(Read(item, element, ctx.Index(i)), i);
            i++;
        }
        return array;
    }

    private static IList ReadList(JsonElement e, Type element, ReadContext ctx)
    {
        if (e.ValueKind != JsonValueKind.Array) throw WrongType(e, $"an array of {TypeNames.Of(element)}", ctx);
        // The length goes to the capacity constructor; the list still starts empty, hence Add
        // below.
        var list = (IList)Activator.CreateInstance(typeof(List<>).MakeGenericType(element), e.GetArrayLength())!;
        int i = 0;
        foreach (var item in e.EnumerateArray())
        {
            list.Add(Read(item, element, ctx.Index(i)));
            i++;
        }
        return list;
    }

    private static IDictionary ReadDictionary(JsonElement e, Type key, Type value, ReadContext ctx)
    {
        if (e.ValueKind != JsonValueKind.Object) throw WrongType(e, $"an object of {TypeNames.Of(value)} values", ctx);
        var dict = (IDictionary)Activator.CreateInstance(typeof(Dictionary<,>).MakeGenericType(key, value))!;
        foreach (var p in e.EnumerateObject())
        {
            var pctx = ctx.Member(p.Name);
            object k = ReadKey(p.Name, key, pctx);
            // Compares converted keys and not their text, so with int keys "1" and "01" clash.
            if (dict.Contains(k)) throw pctx.Error($"key '{p.Name}' is written twice");
            dict.Add(k, Read(p.Value, value, pctx));
        }
        return dict;
    }

    private static object ReadKey(string text, Type key, ReadContext ctx)
    {
        if (key == typeof(string)) return text;
        if (key == typeof(int))
            return int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n)
                ? n
                : throw ctx.Error($"key '{text}' is not a whole number");
        // A key type other than string and int must be an enum here, or GetNames throws.
        var names = Enum.GetNames(key);
        // Checked by name first because Enum.Parse would also accept digits and comma-separated
        // lists.
        if (Array.IndexOf(names, text) < 0) throw ctx.Error($"unknown key '{text}' of {key.Name}" + NameSuggestions.Hint(text, names, "values"));
        return Enum.Parse(key, text, ignoreCase: false);
    }
}
