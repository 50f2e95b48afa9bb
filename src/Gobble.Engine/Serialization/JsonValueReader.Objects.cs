/*
 * Reads a JSON object into a new class or struct instance. ReadObject first settles the concrete
 * type, from "$type" or else from the field, then checks that it is a plain kind, creates it and
 * hands it to Populate. Members the JSON leaves out keep what the constructor gave them.
 */
using System.Text.Json;
using Gobble.Engine.Assets;

namespace Gobble.Engine.Serialization;

internal static partial class JsonValueReader
{
    /// <summary>The key that names the kind of a polymorphic value.</summary>
    public const string TypeTag = "$type";

    /// <summary>
    /// A nested plain class or struct. Interface-typed and abstract fields name their kind with "$type",
    /// resolved only among registered kinds assignable to the field's type.
    /// </summary>
    private static object ReadObject(JsonElement e, Type declared, TypeShape shape, ReadContext ctx)
    {
        if (e.ValueKind != JsonValueKind.Object) throw WrongType(e, $"an object ({TypeNames.Of(declared)})", ctx);
        var concrete = declared;
        // The tag is honoured on concrete declared types too, so a field of a plain base class can
        // hold a derived kind.
        if (e.TryGetProperty(TypeTag, out var tag))
        {
            var tctx = ctx.Member(TypeTag);
            if (tag.ValueKind != JsonValueKind.String) throw WrongType(tag, "a kind name", tctx);
            if (!KindRegistry.TryResolve(tag.GetString()!, declared, out concrete, out var problem)) throw tctx.Error(problem);
        }
        else if (shape.Kind == ShapeKind.Polymorphic)
        {
            // Lists plain kinds only, since another kind would be refused by the shape check
            // below.
            var kinds = KindRegistry.KindsAssignableTo(declared).Where(t => TypeShape.Of(t).Kind is ShapeKind.PlainClass or ShapeKind.PlainStruct).Select(t => t.Name).ToArray();
            string list = kinds.Length == 0 ? "none is registered" : "one of " + string.Join(", ", kinds.Take(20));
            throw ctx.Error($"{TypeNames.Of(declared)} is abstract: the object needs \"$type\" naming its kind ({list})");
        }
        var concreteShape = TypeShape.Of(concrete);
        // Also reached without "$type", because Read sends shapes here that it has no case for.
        if (concreteShape.Kind is not (ShapeKind.PlainClass or ShapeKind.PlainStruct))
        {
            if (typeof(EngineObject).IsAssignableFrom(concrete))
                throw ctx.Error($"{concrete.Name} is a scene object kind; reference one with {{\"$ref\": \"id\"}} instead of writing it inline");
            if (typeof(Asset).IsAssignableFrom(concrete))
                throw ctx.Error($"{concrete.Name} is an asset kind; reference one with {{\"$asset\": \"Folder/Name\"}}");
            throw ctx.Error($"{TypeNames.Of(concrete)} cannot be written as an object" + (concreteShape.Reason is { } r ? $": {r}" : ""));
        }
        object instance;
        try
        {
            // nonPublic lets a kind keep its parameterless constructor private. A struct comes
            // back boxed, and Populate fills that same box.
            instance = Activator.CreateInstance(concrete, nonPublic: true)!;
        }
        catch (Exception ex)
        {
            // Reflection wraps what a constructor throws; unwrapping puts the real cause in the
            // message.
            var inner = ex is System.Reflection.TargetInvocationException { InnerException: { } ie } ? ie : ex;
            throw new AssetLoadException(ctx.File, ctx.Path, $"creating {TypeNames.A(concrete)} failed: {inner.Message}", inner);
        }
        // Passing the tag as the key to skip stops Populate from reporting "$type" as an unknown
        // member.
        Populate(instance, e, ctx, TypeTag);
        return instance;
    }
}
