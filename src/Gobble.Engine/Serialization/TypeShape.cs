using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;
using Gobble.Engine.Assets;
using Gobble.Engine.Events;

namespace Gobble.Engine.Serialization;

/// <summary>How values of one type are read from files and copied by clones.</summary>
internal enum ShapeKind
{
    Unsupported,
    Bool,
    Number,
    String,
    Enum,
    Vector2,
    Vector3,
    Vector4,
    Quaternion,
    Color,
    Nullable,
    Array,
    List,
    Dictionary,
    /// <summary>GameObject, Transform or a component kind: a reference to a scene object.</summary>
    SceneObject,
    /// <summary>Derived from <see cref="Asset"/>: only ever a reference to an asset file.</summary>
    Asset,
    Prefab,
    Callbacks,
    /// <summary>Read by a converter registered in <see cref="JsonValueConverters"/>.</summary>
    Converted,
    /// <summary>Interface, abstract class or object: the file names a registered kind, or references something.</summary>
    Polymorphic,
    PlainClass,
    PlainStruct,
}

/// <summary>The shape of a type, worked out once per type (and again when more assemblies are registered).</summary>
internal sealed class TypeShape
{
    private static readonly ConcurrentDictionary<Type, TypeShape> s_shapes = new();

    private TypeShape(Type type, ShapeKind kind, int version, Type? element = null, Type? key = null, string? reason = null)
    {
        Type = type;
        Kind = kind;
        Version = version;
        Element = element;
        Key = key;
        Reason = reason;
    }

    public Type Type { get; }

    public ShapeKind Kind { get; }

    /// <summary>Element type of arrays, lists and nullables; value type of dictionaries.</summary>
    public Type? Element { get; }

    /// <summary>Key type of dictionaries (string, an enumeration or int).</summary>
    public Type? Key { get; }

    /// <summary>Why a type is unsupported.</summary>
    public string? Reason { get; }

    private int Version { get; }

    public bool IsSupported => Kind != ShapeKind.Unsupported;

    public static TypeShape Of(Type type)
    {
        int version = KindRegistry.Version;
        if (s_shapes.TryGetValue(type, out var shape) && shape.Version == version) return shape;
        shape = Classify(type, version);
        s_shapes[type] = shape;
        return shape;
    }

    private static TypeShape Classify(Type t, int v)
    {
        TypeShape Make(ShapeKind k, Type? element = null, Type? key = null) => new(t, k, v, element, key);
        TypeShape No(string reason) => new(t, ShapeKind.Unsupported, v, reason: reason);

        if (t.IsPointer || t.IsByRef || t.IsByRefLike || t.ContainsGenericParameters) return No($"{TypeNames.Of(t)} cannot be stored");
        if (JsonValueConverters.Has(t)) return Make(ShapeKind.Converted);
        if (t == typeof(bool)) return Make(ShapeKind.Bool);
        if (t == typeof(string)) return Make(ShapeKind.String);
        if (t.IsEnum) return Make(ShapeKind.Enum);
        if (IsNumber(t)) return Make(ShapeKind.Number);
        if (t == typeof(Vector2)) return Make(ShapeKind.Vector2);
        if (t == typeof(Vector3)) return Make(ShapeKind.Vector3);
        if (t == typeof(Vector4)) return Make(ShapeKind.Vector4);
        if (t == typeof(Quaternion)) return Make(ShapeKind.Quaternion);
        if (t == typeof(Color)) return Make(ShapeKind.Color);
        if (Nullable.GetUnderlyingType(t) is { } underlying)
            return Of(underlying).IsSupported ? Make(ShapeKind.Nullable, underlying) : No(Of(underlying).Reason!);
        if (typeof(Delegate).IsAssignableFrom(t)) return No("delegates are code, not designer data");
        if (t.IsArray)
        {
            if (t.GetArrayRank() != 1) return No("only one-dimensional arrays are stored");
            return ElementOk(t.GetElementType()!, out var why) ? Make(ShapeKind.Array, t.GetElementType()) : No(why);
        }
        if (t.IsGenericType)
        {
            var def = t.GetGenericTypeDefinition();
            var args = t.GetGenericArguments();
            if (def == typeof(List<>) || def == typeof(IList<>) || def == typeof(ICollection<>) || def == typeof(IEnumerable<>)
                || def == typeof(IReadOnlyList<>) || def == typeof(IReadOnlyCollection<>))
                return ElementOk(args[0], out var why) ? Make(ShapeKind.List, args[0]) : No(why);
            if (def == typeof(Dictionary<,>) || def == typeof(IDictionary<,>) || def == typeof(IReadOnlyDictionary<,>))
            {
                var k = args[0];
                if (k != typeof(string) && k != typeof(int) && !k.IsEnum) return No("dictionary keys must be strings, ints or enumerations");
                return ElementOk(args[1], out var why) ? Make(ShapeKind.Dictionary, args[1], k) : No(why);
            }
            if (def == typeof(CallbackList<>)) return Make(ShapeKind.Callbacks, args[0]);
        }
        if (t == typeof(CallbackList)) return Make(ShapeKind.Callbacks);
        if (t == typeof(GameObject) || typeof(Component).IsAssignableFrom(t) || t == typeof(EngineObject)) return Make(ShapeKind.SceneObject);
        if (typeof(Asset).IsAssignableFrom(t)) return Make(ShapeKind.Asset);
        if (t == typeof(Prefab)) return Make(ShapeKind.Prefab);
        if (t.IsInterface || t.IsAbstract || t == typeof(object))
            return IsDataAssembly(t) || t == typeof(object) ? Make(ShapeKind.Polymorphic) : No($"{TypeNames.Of(t)} is not from a registered assembly");
        if (!IsDataAssembly(t)) return No($"{TypeNames.Of(t)} is not from a registered assembly (register it, or add a converter)");
        if (t.IsValueType) return Make(ShapeKind.PlainStruct);
        if (t.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is null)
            return No($"{TypeNames.Of(t)} has no parameterless constructor");
        return Make(ShapeKind.PlainClass);
    }

    private static bool ElementOk(Type element, out string reason)
    {
        var shape = Of(element);
        reason = shape.Reason ?? "";
        return shape.IsSupported;
    }

    private static bool IsNumber(Type t)
        => t == typeof(int) || t == typeof(float) || t == typeof(double) || t == typeof(long) || t == typeof(short)
           || t == typeof(byte) || t == typeof(uint) || t == typeof(ulong) || t == typeof(ushort) || t == typeof(sbyte)
           || t == typeof(decimal);

    // Plain data comes from the engine and from registered assemblies, so library types (physics bodies and the like)
    // held in public members are neither set from files nor deep-copied.
    private static bool IsDataAssembly(Type t)
        => t.Assembly == typeof(TypeShape).Assembly || KindRegistry.IsRegistered(t) || KindRegistry.IsRegisteredAssembly(t.Assembly);
}
