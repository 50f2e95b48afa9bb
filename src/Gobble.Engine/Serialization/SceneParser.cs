/*
 * Turns the JSON of a scene or prefab file into a SceneDocument, the node tree that SceneBuilder
 * works from. Scene and Prefab check the top level and hand each object to Object, which calls
 * itself for children, Component for components and Overrides for changes to a prefab instance.
 * One SceneDocument is passed through the whole recursion to collect ids and count objects. Each
 * value gets its own ReadContext, so an error names the exact JSON path. The nodes keep
 * JsonElements, so the JsonDocument must stay undisposed until building has ended.
 */
using System.Numerics;
using System.Text.Json;
using Gobble.Engine.Assets;

namespace Gobble.Engine.Serialization;

/// <summary>
/// Reads and checks the structure of scene and prefab files before anything is built: keys, component kinds,
/// field names, ids, prefab instances (their templates are built here) and overrides.
/// Field values are read while building, when every object of the file exists for "$ref".
/// </summary>
internal static class SceneParser
{
    /// <summary>
    /// A C# identifier cannot hold '$', so this key cannot clash with a field name. It is accepted
    /// in overrides, where field names and the flag share one object.
    /// </summary>
    public const string EnabledKey = "$enabled";
    private static readonly string[] s_objectKeys = ["id", "name", "tag", "layer", "active", "position", "rotation", "scale", "components", "children", "prefab", "overrides"];
    private static readonly string[] s_componentKeys = ["kind", "enabled", "fields"];

    /// <summary>{"objects": [..]}.</summary>
    public static SceneDocument Scene(JsonDocument json, ReadFile file)
    {
        var doc = new SceneDocument(file);
        var ctx = new ReadContext(file);
        var root = JsonFile.RootObject(json, ctx);
        // An empty root object passes and gives a document without roots.
        foreach (var p in Keys(root, ctx))
        {
            var pctx = ctx.Member(p.Name);
            if (p.Name != "objects") throw pctx.Error($"unknown key '{p.Name}': a scene file holds \"objects\"");
            foreach (var (item, ictx) in Items(p.Value, pctx, "an array of objects")) doc.Roots.Add(Object(item, ictx, doc));
        }
        return doc;
    }

    /// <summary>{"root": {..}}; the root is named after the file unless it says otherwise.</summary>
    public static SceneDocument Prefab(JsonDocument json, ReadFile file, string defaultName)
    {
        var doc = new SceneDocument(file);
        var ctx = new ReadContext(file);
        var root = JsonFile.RootObject(json, ctx);
        foreach (var p in Keys(root, ctx))
        {
            var pctx = ctx.Member(p.Name);
            if (p.Name != "root") throw pctx.Error($"unknown key '{p.Name}': a prefab file holds one \"root\" object");
            var node = Object(p.Value, pctx, doc);
            // An instance without a name of its own is left at null, so that SceneBuilder keeps
            // the name from its template.
            if (node.Name is null && node.Prefab is null) node.Name = defaultName;
            doc.Roots.Add(node);
        }
        // Keys refuses a repeated key and the loop refuses other names, so the list holds either
        // no root or one.
        if (doc.Roots.Count == 0) throw ctx.Error("a prefab file needs a \"root\" object");
        return doc;
    }

    private static ObjectNode Object(JsonElement e, ReadContext ctx, SceneDocument doc)
    {
        if (e.ValueKind != JsonValueKind.Object) throw JsonValueReader.WrongType(e, "an object {\"name\": .., \"components\": [..]}", ctx);
        var node = new ObjectNode(ctx);
        doc.ObjectCount++;
        // Held back until all keys are read, because "overrides" may be written before the
        // "prefab" it needs.
        JsonElement? overrides = null;
        foreach (var p in Keys(e, ctx))
        {
            var pctx = ctx.Member(p.Name);
            var v = p.Value;
            switch (p.Name)
            {
                case "id": node.Id = Id(v, pctx, node, doc); break;
                case "name": node.Name = pctx.Read<string>(v); break;
                case "tag": node.Tag = pctx.Read<string>(v); break;
                case "layer": node.Layer = Layer(v, pctx); break;
                case "active": node.Active = pctx.Read<bool>(v); break;
                case "position": node.Position = pctx.Read<Vector3>(v); break;
                case "rotation": node.Rotation = pctx.Read<Quaternion>(v); break;
                // A single number scales evenly: 2 becomes (2, 2, 2).
                case "scale": node.Scale = v.ValueKind == JsonValueKind.Number ? new Vector3(pctx.Read<float>(v)) : pctx.Read<Vector3>(v); break;
                case "prefab":
                    var prefab = Database(pctx).PrefabReferenced(pctx.Read<string>(v), pctx);
                    // The template has to exist before Overrides runs, which looks up components
                    // on it and ids in the prefab. Passing this context ties a failure to the
                    // "prefab" key.
                    prefab.TemplateForInstance(pctx);
                    node.Prefab = prefab;
                    break;
                case "components":
                    foreach (var (item, ictx) in Items(v, pctx, "an array of components")) node.Components.Add(Component(item, ictx));
                    break;
                case "children":
                    // Children share the same document, so an id must be unique in the whole file
                    // and not just among siblings.
                    foreach (var (item, ictx) in Items(v, pctx, "an array of objects")) node.Children.Add(Object(item, ictx, doc));
                    break;
                case "overrides": overrides = v; break;
                default: throw pctx.Error($"unknown key '{p.Name}' of an object" + NameSuggestions.Hint(p.Name, s_objectKeys, "keys"));
            }
        }
        if (overrides is { } o)
        {
            var octx = ctx.Member("overrides");
            if (node.Prefab is null) throw octx.Error("overrides change a prefab instance, and this object has no \"prefab\"");
            Overrides(node, o, octx);
        }
        return node;
    }

    private static string Id(JsonElement v, ReadContext ctx, ObjectNode node, SceneDocument doc)
    {
        string id = ctx.Read<string>(v);
        // These characters separate the parts of a reference, as in "door.handle/Light#2"; an id
        // holding one could not be told apart from such a path.
        if (id.Length == 0 || id.IndexOfAny(['/', '.', '#']) >= 0 || id.Any(char.IsWhiteSpace))
            throw ctx.Error($"id '{id}' may not be empty or hold '/', '.', '#' or spaces");
        if (doc.Ids.TryGetValue(id, out var first)) throw ctx.Error($"duplicate id '{id}' (already the id of the object at {first.Ctx.Path})");
        // The node is registered while still being read. That is enough for the duplicate check,
        // which uses only its path.
        doc.Ids[id] = node;
        return id;
    }

    private static int Layer(JsonElement v, ReadContext ctx)
    {
        // A string is looked up as a layer name; other values are read as an int and must lie in
        // 0..Count-1.
        if (v.ValueKind == JsonValueKind.String)
        {
            string name = v.GetString()!;
            if (LayerNames.TryGetIndex(name, out int index)) return index;
            throw ctx.Error($"unknown layer '{name}'" + NameSuggestions.Hint(name, LayerNames.All.Select(l => l.Name).ToArray(), "layers"));
        }
        int layer = ctx.Read<int>(v);
        if (layer is < 0 or >= LayerNames.Count) throw ctx.Error($"layer {layer} is outside 0..{LayerNames.Count - 1}");
        return layer;
    }

    private static ComponentNode Component(JsonElement e, ReadContext ctx)
    {
        if (e.ValueKind != JsonValueKind.Object) throw JsonValueReader.WrongType(e, "a component {\"kind\": \"Name\", \"fields\": {..}}", ctx);
        // The kind is fetched ahead of the loop because "fields" may be written before it, and
        // CheckFields needs the resolved type.
        if (!e.TryGetProperty("kind", out var kindValue)) throw ctx.Error("a component needs a \"kind\"");
        var kctx = ctx.Member("kind");
        string kindName = kctx.Read<string>(kindValue);
        if (!KindRegistry.TryResolve(kindName, typeof(Component), out var kind, out var problem)) throw kctx.Error(problem);
        if (kind == typeof(Transform)) throw kctx.Error("every object has a Transform already; set \"position\", \"rotation\" and \"scale\" on the object");
        var node = new ComponentNode(ctx, kind);
        foreach (var p in Keys(e, ctx))
        {
            var pctx = ctx.Member(p.Name);
            switch (p.Name)
            {
                // Already read above; listed so that it does not count as an unknown key.
                case "kind": break;
                case "enabled": node.Enabled = pctx.Read<bool>(p.Value); break;
                case "fields":
                    // No key is skipped here: a component has "enabled" beside its fields, so
                    // "$enabled" among them is reported as an unknown field.
                    CheckFields(kind, p.Value, pctx, skipKey: null);
                    node.Fields = p.Value;
                    break;
                default: throw pctx.Error($"unknown key '{p.Name}' of a component" + NameSuggestions.Hint(p.Name, s_componentKeys, "keys") + "; fields go inside \"fields\"");
            }
        }
        return node;
    }

    /// <summary>"Kind" (on the instance's root), "Kind#2" (the second of that kind) or "innerId/Kind" (an object inside the prefab).</summary>
    private static void Overrides(ObjectNode node, JsonElement e, ReadContext ctx)
    {
        if (e.ValueKind != JsonValueKind.Object) throw JsonValueReader.WrongType(e, "an object {\"Kind\": {\"field\": value}}", ctx);
        var prefab = node.Prefab!;
        foreach (var p in Keys(e, ctx))
        {
            var pctx = ctx.Member(p.Name);
            string? inner = null;
            string kind = p.Name;
            // "handle/Light#2" gives the inner id "handle" and the kind "Light#2"; without a slash
            // the target stays the template's root.
            int slash = p.Name.IndexOf('/');
            if (slash >= 0)
            {
                inner = p.Name[..slash];
                kind = p.Name[(slash + 1)..];
            }
            var target = prefab.Template;
            if (inner is not null && !prefab.Ids.TryGetValue(inner, out target!))
                throw pctx.Error($"prefab '{prefab.Path}' has no object with id '{inner}'" + NameSuggestions.Hint(inner, prefab.Ids.Keys.ToArray(), "ids"));
            // The lookup runs on the template, so a wrong kind or number is reported before
            // anything of this file is built. SceneBuilder.Fill repeats it on the copy, which is
            // why the node stores the kind text and not this component.
            var component = ReferenceScope.FindComponent(target, inner ?? prefab.Path, kind, pctx);
            // Checks against the type of the component found, which may be a subclass of the kind
            // named, so the subclass's fields can be set too. It also makes sure the value is an
            // object, without which TryGetProperty below would throw an InvalidOperationException.
            CheckFields(component.GetType(), p.Value, pctx, EnabledKey);
            // The result is dropped: reading it here reports a value of the wrong type while
            // parsing, and Fill reads it again to apply it.
            if (p.Value.TryGetProperty(EnabledKey, out var enabled)) pctx.Member(EnabledKey).Read<bool>(enabled);
            node.Overrides.Add(new OverrideNode(pctx, inner, kind, p.Value));
        }
    }

    /// <summary>Field names only; values are read while building.</summary>
    private static void CheckFields(Type kind, JsonElement fields, ReadContext ctx, string? skipKey)
    {
        if (fields.ValueKind != JsonValueKind.Object) throw JsonValueReader.WrongType(fields, "an object of fields", ctx);
        // Names match by exact case. A member the table excludes, such as a read-only field, fails
        // as well, and UnknownMember gives the reason.
        var table = MemberTable.For(kind);
        foreach (var p in Keys(fields, ctx))
            if (p.Name != skipKey && !table.TryGet(p.Name, out _)) throw ctx.Member(p.Name).Error(table.UnknownMember(p.Name));
    }

    /// <summary>The properties of an object; a key written twice is an error.</summary>
    private static List<JsonProperty> Keys(JsonElement obj, ReadContext ctx)
    {
        // JsonDocument accepts repeated keys and TryGetProperty returns the last one, so without
        // this check an earlier value would be lost silently. The element must be a JSON object,
        // or EnumerateObject throws.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var list = new List<JsonProperty>();
        foreach (var p in obj.EnumerateObject())
        {
            if (!seen.Add(p.Name)) throw ctx.Member(p.Name).Error($"'{p.Name}' is written twice");
            list.Add(p);
        }
        return list;
    }

    /// <summary>
    /// Runs lazily: the array check happens when the caller's loop starts, not at the call. Each
    /// item's context carries its index, so the third object of a scene is at "$.objects[2]".
    /// </summary>
    private static IEnumerable<(JsonElement Item, ReadContext Ctx)> Items(JsonElement array, ReadContext ctx, string expected)
    {
        if (array.ValueKind != JsonValueKind.Array) throw JsonValueReader.WrongType(array, expected, ctx);
        int i = 0;
        foreach (var item in array.EnumerateArray()) yield return (item, ctx.Index(i++));
    }

    /// <summary>
    /// The database is optional for a file, so its absence becomes an error only where a prefab is
    /// used.
    /// </summary>
    private static AssetDatabase Database(ReadContext ctx)
        => ctx.Assets ?? throw ctx.Error("prefab instances need an asset database");
}
