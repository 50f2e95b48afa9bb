/*
 * Converts JSON values to requested types and fills existing objects from JSON objects. Read looks
 * up the shape of the type and hands the value to the matching reader, and readers of collections
 * and objects come back to Read or Populate for their parts. Populate finds the member for a key
 * in the table of the target's type, reads the value and stores it through SetMember. The
 * ReadContext is extended by an index or a member name on the way down, which is how an error
 * knows its path.
 */
using System.Reflection;
using System.Text.Json;
using Gobble.Engine.Assets;

namespace Gobble.Engine.Serialization;

/// <summary>
/// Reads designer data from JSON into typed values by reflection over <see cref="MemberTable"/>s.
/// Every error names the file and the JSON path of the offending value.
/// </summary>
internal static partial class JsonValueReader
{
    /// <summary>
    /// The order of the checks matters. A registered converter sees the raw value first, even a
    /// null or an object with a reference key; then nulls are settled, then references, and only
    /// then does the shape decide.
    /// </summary>
    public static object? Read(JsonElement e, Type type, ReadContext ctx)
    {
        var shape = TypeShape.Of(type);
        if (shape.Kind == ShapeKind.Converted) return ReadConverted(e, type, ctx);
        if (e.ValueKind == JsonValueKind.Null)
        {
            // Classes, interfaces and Nullable types take null; a plain int or struct gets an
            // error.
            if (!type.IsValueType || shape.Kind == ShapeKind.Nullable) return null;
            throw ctx.Error($"null is not {TypeNames.A(type)}");
        }
        // Done ahead of the switch so that a class field, otherwise read inline, can also be set
        // by reference. ReadReference decides whether the type allows it.
        if (e.ValueKind == JsonValueKind.Object && TryGetReference(e, ctx, out var key, out var target))
            return ReadReference(key, target, type, shape, ctx);
        // Scene objects, assets and prefabs can only fail here, since a valid reference has
        // already returned. Plain and polymorphic shapes fall to ReadObject.
        return shape.Kind switch
        {
            ShapeKind.Unsupported => throw ctx.Error($"{TypeNames.Of(type)} cannot be read from a file: {shape.Reason}"),
            ShapeKind.Bool => e.ValueKind switch
            {
                JsonValueKind.True => true,
                JsonValueKind.False => false,
                _ => throw WrongType(e, "true or false", ctx),
            },
            ShapeKind.Number => ReadNumber(e, type, ctx),
            ShapeKind.String => e.ValueKind == JsonValueKind.String ? e.GetString() : throw WrongType(e, "a string", ctx),
            ShapeKind.Enum => ReadEnum(e, type, ctx),
            ShapeKind.Vector2 => ReadVector2(e, ctx),
            ShapeKind.Vector3 => ReadVector3(e, ctx),
            ShapeKind.Vector4 => ReadVector4(e, ctx),
            ShapeKind.Quaternion => ReadQuaternion(e, ctx),
            ShapeKind.Color => ReadColor(e, ctx),
            ShapeKind.Nullable => Read(e, shape.Element!, ctx),
            ShapeKind.Array => ReadArray(e, shape.Element!, ctx),
            ShapeKind.List => ReadList(e, shape.Element!, ctx),
            ShapeKind.Dictionary => ReadDictionary(e, shape.Key!, shape.Element!, ctx),
            ShapeKind.SceneObject => throw ctx.Error(type == typeof(GameObject)
                ? $"a GameObject is set with a reference, {{\"$ref\": \"id\"}} or {{\"$prefab\": \"Prefabs/Name\"}}; found {Describe(e)}"
                : $"{TypeNames.A(type)} is set with a reference, {{\"$ref\": \"id/{type.Name}\"}}; found {Describe(e)}"),
            ShapeKind.Asset => throw ctx.Error($"{TypeNames.A(type)} is set with a reference, {{\"$asset\": \"Folder/Name\"}}; found {Describe(e)}"),
            ShapeKind.Prefab => throw ctx.Error($"a prefab is set with {{\"$prefab\": \"Prefabs/Name\"}}; found {Describe(e)}"),
            ShapeKind.Callbacks => CallbackReader.Read(e, type, shape, ctx),
            _ => ReadObject(e, type, shape, ctx),
        };
    }

    /// <summary>Sets the members named in a JSON object on <paramref name="target"/>; unknown names are errors.</summary>
    /// <remarks><paramref name="skipKey"/> is a key the caller handles itself ("$type", "$enabled").</remarks>
    public static void Populate(object target, JsonElement obj, ReadContext ctx, string? skipKey = null)
    {
        if (obj.ValueKind != JsonValueKind.Object) throw WrongType(obj, "an object of fields", ctx);
        // Uses the runtime type, so members of a derived kind are found even when the field is
        // declared as its base.
        var table = MemberTable.For(target.GetType());
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var p in obj.EnumerateObject())
        {
            var mctx = ctx.Member(p.Name);
            // Comes before the skip test, so a repeated "$type" is refused as well.
            if (!seen.Add(p.Name)) throw mctx.Error($"'{p.Name}' is written twice");
            if (p.Name == skipKey) continue;
            if (!table.TryGet(p.Name, out var member)) throw mctx.Error(table.UnknownMember(p.Name));
            // A struct keeps the values its owner gave it for the fields the file leaves out.
            var value = member.Shape.Kind == ShapeKind.PlainStruct && p.Value.ValueKind == JsonValueKind.Object
                        && !p.Value.TryGetProperty(TypeTag, out _) && member.Get(target) is { } current
                ? PopulateStruct(current, p.Value, mctx)
                : Read(p.Value, member.Type, mctx);
            // Null or empty text names no file and is not checked.
            if (member.IsAssetFile && value is string { Length: > 0 } file) CheckAssetFile(file, mctx);
            // Needed for structs too, since Get returned a boxed copy. If the owner holds A = 1, B
            // = 2 and the file says {"B": 5}, the copy becomes A = 1, B = 5 and reaches the owner
            // only through this store.
            SetMember(member, target, value, mctx);
        }
    }

    private static void CheckAssetFile(string file, ReadContext ctx)
    {
        // Without a database the root is the "assets" folder beside the program. The resolved path
        // is dropped: this only validates, and the member keeps the text as written.
        string root = ctx.Assets?.Root ?? Path.Combine(AppContext.BaseDirectory, "assets");
        if (!AssetPaths.TryResolve(root, file, out _, out var why)) throw ctx.Error(why);
    }

    private static object PopulateStruct(object boxed, JsonElement obj, ReadContext ctx)
    {
        // Reflection changes the box in place; unboxing to a struct variable first would fill a
        // copy.
        Populate(boxed, obj, ctx);
        return boxed;
    }

    public static void SetMember(DesignerMember member, object target, object? value, ReadContext ctx)
    {
        try
        {
            member.Set(target, value);
        }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            // Unwraps the setter's own exception so the message gives its text together with the
            // file and path.
            throw new AssetLoadException(ctx.File, ctx.Path, $"setting '{member.Name}' failed: {e.InnerException.Message}", e.InnerException);
        }
    }

    private static object? ReadConverted(JsonElement e, Type type, ReadContext ctx)
    {
        // The result is not tested: Read comes here only for the Converted shape, which relies on
        // a reader being registered for the type.
        JsonValueConverters.TryGet(type, out var read);
        try
        {
            return read(e, ctx);
        }
        catch (Exception ex) when (ex is not AssetLoadException)
        {
            // Gives a converter's other exceptions a file and path; an AssetLoadException passes
            // unchanged because it already has them.
            throw new AssetLoadException(ctx.File, ctx.Path, $"cannot read {TypeNames.A(type)}: {ex.Message}", ex);
        }
    }

    internal static AssetLoadException WrongType(JsonElement e, string expected, ReadContext ctx)
        => ctx.Error($"wrong value type: expected {expected}, found {Describe(e)}");

    /// <summary>
    /// Wording for error messages only; "nothing" covers an undefined element.
    /// </summary>
    internal static string Describe(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.String => $"the string \"{Shorten(e.GetString()!)}\"",
        JsonValueKind.Number => $"the number {e.GetRawText()}",
        JsonValueKind.True => "true",
        JsonValueKind.False => "false",
        JsonValueKind.Null => "null",
        JsonValueKind.Array => $"an array of {e.GetArrayLength()}",
        JsonValueKind.Object => "an object",
        _ => "nothing",
    };

    /// <summary>
    /// Up to 40 characters stay whole; longer text becomes 37 plus three dots, again 40.
    /// </summary>
    private static string Shorten(string s) => s.Length <= 40 ? s : s[..37] + "...";
}
