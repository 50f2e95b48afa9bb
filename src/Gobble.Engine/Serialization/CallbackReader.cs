/*
 * Turns a JSON array of calls into a callback list whose entries hold a live target, the method to
 * call and, for a fixed argument, its converted value. Read walks the array, ReadEntry gathers the
 * keys of one call and reads its target, and Bind picks the method from the name, the argument and
 * the type of value the list passes. Targets and arguments go back through JsonValueReader.Read,
 * so references and conversions work as they do for ordinary fields. Binding happens during the
 * read, so a misspelt method stops the load with the JSON path of the call.
 */
using System.Reflection;
using System.Text.Json;
using Gobble.Engine.Assets;
using Gobble.Engine.Events;

namespace Gobble.Engine.Serialization;

/// <summary>
/// Reads designer callback lists: [{"target": {"$ref": "id/Kind"}, "method": "Name", "arg": value}].
/// Targets and methods are resolved and checked while the file loads.
/// </summary>
internal static class CallbackReader
{
    /// <summary>
    /// Callable filters on these names alone, so a type's own overload or override with such a name
    /// is hidden from files as well.
    /// </summary>
    private static readonly HashSet<string> s_objectMethods = ["Equals", "GetHashCode", "GetType", "ToString"];

    public static CallbackListBase Read(JsonElement e, Type type, TypeShape shape, ReadContext ctx)
    {
        if (e.ValueKind != JsonValueKind.Array)
            throw JsonValueReader.WrongType(e, "an array of calls [{\"target\": {\"$ref\": \"id/Kind\"}, \"method\": \"Name\"}]", ctx);
        // The type must derive from CallbackListBase and have a public parameterless constructor,
        // the only kind this call looks for.
        var list = (CallbackListBase)Activator.CreateInstance(type)!;
        var entries = new CallbackEntry[e.GetArrayLength()];
        int i = 0;
        foreach (var item in e.EnumerateArray())
        {
            // shape.Element is the type of the value the list passes to its calls, or null when it
            // passes none; Bind needs it for calls without "arg".
            entries[i] = ReadEntry(item, shape.Element, ctx.Index(i));
            i++;
        }
        list.SetEntries(entries);
        return list;
    }

    private static CallbackEntry ReadEntry(JsonElement item, Type? valueType, ReadContext ctx)
    {
        if (item.ValueKind != JsonValueKind.Object) throw JsonValueReader.WrongType(item, "a call {\"target\": .., \"method\": ..}", ctx);
        // Null here means the key has not been seen. A key written with a JSON null still counts
        // as present, so "arg": null is a fixed argument and not a missing one.
        JsonElement? target = null, method = null, arg = null;
        foreach (var p in item.EnumerateObject())
        {
            var pctx = ctx.Member(p.Name);
            switch (p.Name)
            {
                // The guards admit the first use of a key only; a second one falls through to the
                // "written twice" case, which must stay below them.
                case "target" when target is null: target = p.Value; break;
                case "method" when method is null: method = p.Value; break;
                case "arg" when arg is null: arg = p.Value; break;
                case "target" or "method" or "arg": throw pctx.Error($"'{p.Name}' is written twice");
                default: throw pctx.Error($"unknown key '{p.Name}' in a call" + NameSuggestions.Hint(p.Name, ["target", "method", "arg"], "keys"));
            }
        }
        if (target is null) throw ctx.Error("a call needs a \"target\": {\"$ref\": \"id\"} or {\"$ref\": \"id/Kind\"}");
        if (method is null) throw ctx.Error("a call needs a \"method\"");
        var tctx = ctx.Member("target");
        // Read as object because a target may be of many kinds; Bind then looks for methods on its
        // runtime type. Errors inside the target carry the "target" path.
        var targetObject = JsonValueReader.Read(target.Value, typeof(object), tctx) ?? throw tctx.Error("the target of a call cannot be null");
        var mctx = ctx.Member("method");
        if (method.Value.ValueKind != JsonValueKind.String) throw JsonValueReader.WrongType(method.Value, "a method name", mctx);
        return Bind(targetObject, method.Value.GetString()!, arg, valueType, ctx, mctx);
    }

    private static CallbackEntry Bind(object target, string name, JsonElement? arg, Type? valueType, ReadContext ctx, ReadContext mctx)
    {
        var type = target.GetType();
        // The match is case-sensitive, and overloads with no parameter or one stay together until
        // the argument decides between them.
        var candidates = Callable(type).Where(m => m.Name == name).ToList();
        // A settable property is wired by its name too ("Enabled" with "arg": false).
        if (candidates.Count == 0 && type.GetProperty(name, BindingFlags.Public | BindingFlags.Instance)?.SetMethod is { IsPublic: true } setter)
            candidates.Add(setter);
        if (candidates.Count == 0)
        {
            // Property accessors are special names and are left out of the suggestions, though
            // Callable itself keeps them.
            var names = Callable(type).Where(m => !m.IsSpecialName).Select(m => m.Name).Distinct().ToArray();
            throw mctx.Error($"method not found: {type.Name} has no public method '{name}' with at most one parameter" + NameSuggestions.Hint(name, names, "methods"));
        }
        var noArg = candidates.FirstOrDefault(m => m.GetParameters().Length == 0);
        var oneArg = candidates.Where(m => m.GetParameters().Length == 1).ToList();
        if (arg is null)
        {
            // Without "arg", a method that can take the list's value wins over one without
            // parameters: for a list of int, Set(int) is bound before Set(). IsAssignableFrom does
            // no numeric widening, so Set(float) does not match int.
            if (valueType is not null)
            {
                var dynamic = oneArg.FirstOrDefault(m => m.GetParameters()[0].ParameterType.IsAssignableFrom(valueType));
                if (dynamic is not null) return new CallbackEntry(target, dynamic, takesArgument: true, dynamic: true, null);
            }
            if (noArg is not null) return new CallbackEntry(target, noArg, takesArgument: false, dynamic: false, null);
            string takes = TypeNames.Of(oneArg[0].GetParameters()[0].ParameterType);
            throw mctx.Error(valueType is null
                ? $"wrong parameter: {type.Name}.{name} takes {TypeNames.A(takes)}; give the call an \"arg\""
                : $"wrong parameter: {type.Name}.{name} takes {TypeNames.A(takes)}, which the list's {TypeNames.Of(valueType)} value cannot fill; give the call an \"arg\"");
        }
        if (oneArg.Count == 0) throw mctx.Error($"wrong parameter: {type.Name}.{name} takes no argument; remove \"arg\"");
        var actx = ctx.Member("arg");
        AssetLoadException? first = null;
        // Fit only orders the attempts; a poorly ranked overload is still tried when the better
        // ones fail. OrderBy is stable, so equal ranks keep the order of Callable.
        foreach (var m in oneArg.OrderBy(m => Fit(arg.Value, m.GetParameters()[0].ParameterType)))
        {
            try
            {
                var value = JsonValueReader.Read(arg.Value, m.GetParameters()[0].ParameterType, actx);
                return new CallbackEntry(target, m, takesArgument: true, dynamic: false, value);
            }
            catch (AssetLoadException e) when (e.File == actx.File)
            {
                // The best-fitting overload fails first, so its error is the one worth reporting.
                // The filter above lets an error from another file pass straight out, since trying
                // a further overload would hide the real cause.
                first ??= e;
            }
        }
        var wanted = string.Join(" or ", oneArg.Select(m => TypeNames.A(m.GetParameters()[0].ParameterType)));
        // File and path come from the first failure, so the message points at the exact value,
        // which may lie deeper than "arg".
        throw new AssetLoadException(first!.File, first.JsonPath, $"wrong parameter: {type.Name}.{name} takes {wanted}; {first.Problem}", first);
    }

    /// <summary>
    /// Reflection promises no order for methods, so sorting by token makes the choice between equal
    /// overloads repeatable. Open generics and by-reference parameters are dropped because a JSON
    /// value cannot fill them.
    /// </summary>
    private static IEnumerable<MethodInfo> Callable(Type type)
        => type.GetMethods(BindingFlags.Public | BindingFlags.Instance)
            .Where(m => !m.IsGenericMethodDefinition && !s_objectMethods.Contains(m.Name)
                        && m.GetParameters() is { Length: <= 1 } ps && ps.All(p => !p.ParameterType.IsByRef && !p.IsOut))
            .OrderBy(m => m.MetadataToken);

    // Try the overload that matches the JSON value's own kind first: a number goes to int or float, text to string.
    private static int Fit(JsonElement arg, Type p)
    {
        var kind = TypeShape.Of(p).Kind;
        // Lower ranks are tried earlier. For 3, an int parameter gets 0 and a float 1; for 2.5,
        // TryGetInt64 fails and the ranks swap. For text, string gets 0 and an enum 1, so a string
        // overload beats an enum one.
        return arg.ValueKind switch
        {
            JsonValueKind.True or JsonValueKind.False => kind == ShapeKind.Bool ? 0 : 9,
            JsonValueKind.String => kind == ShapeKind.String ? 0 : kind == ShapeKind.Enum ? 1 : 9,
            JsonValueKind.Number => kind == ShapeKind.Number ? (arg.TryGetInt64(out _) == (p == typeof(int) || p == typeof(long)) ? 0 : 1) : kind == ShapeKind.Enum ? 2 : 9,
            _ => kind is ShapeKind.SceneObject or ShapeKind.Asset or ShapeKind.Polymorphic ? 0 : 5,
        };
    }
}
