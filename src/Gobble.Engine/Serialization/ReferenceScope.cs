/*
 * Turns the text of a "$ref" into the object or component it names. SceneBuilder fills the id map
 * while it creates objects, so Resolve can find all the objects of a file only after that pass has
 * ended. Resolve splits the text and passes a component part to FindComponent, which SceneParser
 * and SceneBuilder also call directly to find the target of an override.
 */
using System.Globalization;
using Gobble.Engine.Assets;

namespace Gobble.Engine.Serialization;

/// <summary>
/// The object ids of one scene or prefab file, for "$ref" references: "id" (the object, its transform, or its
/// first component of the field's type), "id/Kind" (its first component of that kind) and "id/Kind#2" (the second).
/// Objects inside a prefab instance are reached as "instanceId.innerId".
/// </summary>
internal sealed class ReferenceScope
{
    private readonly Dictionary<string, GameObject> _objects = new(StringComparer.Ordinal);

    public IReadOnlyDictionary<string, GameObject> Objects => _objects;

    /// <summary>
    /// A repeated id replaces the earlier entry without an error. SceneParser.Id refuses duplicates
    /// beforehand, and refuses dots, so an id written in the file cannot clash with an instance's
    /// "a.b".
    /// </summary>
    public void Add(string id, GameObject go) => _objects[id] = go;

    public bool TryGet(string id, out GameObject go) => _objects.TryGetValue(id, out go!);

    public object Resolve(string text, Type target, ReadContext ctx)
    {
        string id = text;
        string? kindName = null;
        // Splits at the first slash: "door/Hinge#2" gives the id "door" and the kind text
        // "Hinge#2", whose number FindComponent reads.
        int slash = text.IndexOf('/');
        if (slash >= 0)
        {
            id = text[..slash];
            kindName = text[(slash + 1)..];
        }
        if (!_objects.TryGetValue(id, out var go))
            throw ctx.Error($"missing reference: no object with id '{id}' in this file" + NameSuggestions.Hint(id, _objects.Keys, "ids"));
        if (kindName is null) return ForObject(go, id, target, ctx);
        if (target == typeof(GameObject))
            throw ctx.Error($"a GameObject field takes {{\"$ref\": \"{id}\"}}, not a component reference");
        var component = FindComponent(go, id, kindName, ctx);
        if (!target.IsInstanceOfType(component))
            throw ctx.Error($"component {component.GetType().Name} of '{id}' is not {TypeNames.A(target)}");
        return component;
    }

    /// <summary>The component named by "Kind" or "Kind#n" (1-based) on an object.</summary>
    public static Component FindComponent(GameObject go, string id, string kindText, ReadContext ctx)
    {
        int ordinal = 1;
        string kindName = kindText;
        int hash = kindText.IndexOf('#');
        if (hash >= 0)
        {
            kindName = kindText[..hash];
            // NumberStyles.None takes digits only, so "#", "#-1" and "# 2" fail to parse, while
            // "#0" parses and fails the range test.
            if (!int.TryParse(kindText.AsSpan(hash + 1), NumberStyles.None, CultureInfo.InvariantCulture, out ordinal) || ordinal < 1)
                throw ctx.Error($"'{kindText}': the number after # counts components of the kind from 1");
        }
        if (!KindRegistry.TryResolve(kindName, typeof(Component), out var kind, out var problem)) throw ctx.Error(problem);
        int seen = 0;
        // Subclasses of the kind count too. With components A, B, A, the text "A#2" raises seen to
        // 1, passes over B and returns the third.
        foreach (var c in go.Components)
            if (kind.IsInstanceOfType(c) && ++seen == ordinal) return c;
        string has = string.Join(", ", go.Components.Select(c => c.GetType().Name));
        throw ctx.Error(seen == 0
            ? $"missing reference: object '{id}' has no {kind.Name} component (it has: {has})"
            : $"missing reference: object '{id}' has only {seen} {kind.Name} component(s), not {ordinal}");
    }

    private static object ForObject(GameObject go, string id, Type target, ReadContext ctx)
    {
        // The object itself is tried before its components, so a target type that the GameObject
        // satisfies never reaches the component lookup.
        if (target.IsInstanceOfType(go)) return go;
        if (target == typeof(Transform)) return go.Transform;
        var component = go.GetComponent(target);
        if (component is not null) return component;
        string has = string.Join(", ", go.Components.Select(c => c.GetType().Name));
        throw ctx.Error($"missing reference: object '{id}' has no {TypeNames.Of(target)} component (it has: {has})");
    }
}
