/*
 * Handles objects such as {"$asset": "Folder/Name"} that point at a value instead of spelling it
 * out. JsonValueReader.Read calls TryGetReference to recognise one, then ReadReference to look it
 * up for the requested type. "$asset" and "$prefab" go to the context's asset database and "$ref"
 * to the scope of the current file; if the one needed is absent, the read fails with an error.
 */
using System.Text.Json;
using Gobble.Engine.Assets;

namespace Gobble.Engine.Serialization;

internal static partial class JsonValueReader
{
    public const string AssetKey = "$asset";
    public const string PrefabKey = "$prefab";
    public const string RefKey = "$ref";

    private static bool IsReferenceKey(string name) => name is AssetKey or PrefabKey or RefKey;

    /// <summary>True for {"$asset": ..}, {"$prefab": ..} and {"$ref": ..}; a reference object holds nothing else.</summary>
    private static bool TryGetReference(JsonElement e, ReadContext ctx, out string key, out JsonElement value)
    {
        key = "";
        value = default;
        int count = 0;
        foreach (var p in e.EnumerateObject())
        {
            count++;
            // Keeps the first reference key; a second one still raises the count and is refused
            // below.
            if (IsReferenceKey(p.Name) && key.Length == 0)
            {
                key = p.Name;
                value = p.Value;
            }
        }
        // No reference key means an ordinary object, which the caller reads by shape. With one,
        // extra keys are an error: {"$ref": "a", "x": 1} counts 2.
        if (key.Length == 0) return false;
        if (count > 1) throw ctx.Error($"a reference object holds only its \"{key}\" key");
        return true;
    }

    private static object ReadReference(string key, JsonElement value, Type type, TypeShape shape, ReadContext ctx)
    {
        // The kind is tested first because GetString throws on numbers, arrays and objects.
        if (value.ValueKind != JsonValueKind.String || value.GetString()!.Length == 0)
            throw WrongType(value, key == RefKey ? "an object id" : "a path", ctx.Member(key));
        string text = value.GetString()!;
        switch (key)
        {
            case AssetKey:
                // Plain classes and polymorphic fields may be filled from an asset file too;
                // structs, text and collections may not.
                if (shape.Kind is not (ShapeKind.Asset or ShapeKind.PlainClass or ShapeKind.Polymorphic))
                    throw ctx.Error($"{{\"$asset\"}} cannot set {TypeNames.A(type)}");
                return Database(ctx).LoadReferenced(text, type, ctx);
            case PrefabKey:
            {
                var prefab = Database(ctx).PrefabReferenced(text, ctx);
                // The requested type decides what a prefab yields: the prefab itself, its template
                // object, or a component found on that template. An interface counts as a
                // component request.
                if (type == typeof(Prefab)) return prefab;
                if (type == typeof(GameObject) || type == typeof(EngineObject) || type == typeof(object)) return prefab.Template;
                if (typeof(Component).IsAssignableFrom(type) || (type.IsInterface && shape.Kind == ShapeKind.Polymorphic))
                    return prefab.Template.GetComponent(type)
                           ?? throw ctx.Error($"missing reference: prefab '{text}' has no {TypeNames.Of(type)} on its root object");
                throw ctx.Error($"{{\"$prefab\"}} cannot set {TypeNames.A(type)}");
            }
            default:
                // Only "$ref" is left here, as TryGetReference returns no other key.
                var scope = ctx.FileInfo.Scope
                            ?? throw ctx.Error("\"$ref\" reaches objects of the same scene or prefab file, and an asset file has none (use \"$asset\")");
                if (shape.Kind is not (ShapeKind.SceneObject or ShapeKind.Polymorphic))
                    throw ctx.Error($"{{\"$ref\"}} cannot set {TypeNames.A(type)}");
                return scope.Resolve(text, type, ctx);
        }
    }

    /// <summary>
    /// Checked on use, so files without asset or prefab references can be read with no database.
    /// </summary>
    private static AssetDatabase Database(ReadContext ctx)
        => ctx.Assets ?? throw ctx.Error("references to assets and prefabs need an asset database");
}
