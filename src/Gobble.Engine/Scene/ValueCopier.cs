/*
 * Walks an object's designer members and rebuilds each value for the clone. CopyMembers reads a
 * member, passes it to Copy and stores the result; Copy chooses by the value's shape and calls
 * back into CopyMembers for nested data. The map ties both together: it redirects scene references
 * and remembers data already copied, so one instance should serve a whole clone, with the scene
 * object pairs entered before references to them are copied.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;
using Gobble.Engine.Assets;
using Gobble.Engine.Events;
using Gobble.Engine.Serialization;

namespace Gobble.Engine;

/// <summary>
/// Copies designer data for a clone: plain data objects, lists, arrays and dictionaries are deep-copied
/// (shared ones stay shared among the copies); scene objects are remapped through the clone's map; assets are shared.
/// </summary>
internal sealed class ValueCopier(Dictionary<object, object> map, EngineContext context)
{
    private static readonly ConcurrentDictionary<Type, (int Version, bool Inert)> s_inert = new();

    public void CopyMembers(object original, object copy)
    {
        foreach (var member in MemberTable.For(original.GetType()).Members)
        {
            object? value;
            try
            {
                value = Copy(member.Get(original));
                member.Set(copy, value);
            }
            catch (TargetInvocationException e) when (e.InnerException is not null)
            {
                // Unwraps the reflection exception so the message shows the real cause. A failure
                // in nested data arrives as InvalidOperationException, which this filter lets
                // through, so the innermost member is the one named.
                throw new InvalidOperationException($"Cannot clone {original}: copying '{member.Name}' failed: {e.InnerException.Message}", e.InnerException);
            }
        }
    }

    public object? Copy(object? value)
    {
        switch (value)
        {
            case null: return null;
            // A reference to an object inside the cloned set becomes its copy; one pointing
            // outside the set keeps its target.
            case EngineObject obj: return map.TryGetValue(obj, out var mapped) ? mapped : obj;
            case string or Asset or Prefab: return value;
        }
        var type = value.GetType();
        if (type.IsPrimitive || type.IsEnum) return value;
        // Gives a second reference to the same data the copy already made. Boxed structs are
        // skipped, having no shared identity to preserve.
        if (!type.IsValueType && map.TryGetValue(value, out var seen)) return seen;
        if (context.Assets.IsLoadedAsset(value)) return value;
        var shape = TypeShape.Of(type);
        switch (shape.Kind)
        {
            case ShapeKind.Array:
            {
                var source = (Array)value;
                var array = Array.CreateInstance(shape.Element!, source.Length);
                // Entered before the elements are copied, so data that refers back to this array
                // finds the new one instead of recursing without end. Lists, dictionaries and
                // plain classes follow the same order.
                map[value] = array;
                for (int i = 0; i < source.Length; i++) array.SetValue(Copy(source.GetValue(i)), i);
                return array;
            }
            // Matches exactly List<>; a type derived from it falls to the default case and is
            // shared.
            case ShapeKind.List when type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>):
            {
                var source = (IList)value;
                var list = (IList)Activator.CreateInstance(type, source.Count)!;
                map[value] = list;
                foreach (var item in source) list.Add(Copy(item));
                return list;
            }
            case ShapeKind.Dictionary when type.IsGenericType && type.GetGenericTypeDefinition() == typeof(Dictionary<,>):
            {
                var source = (IDictionary)value;
                // Keep the original's key comparer (a case-insensitive table stays one).
                var comparer = type.GetProperty(nameof(Dictionary<int, int>.Comparer))!.GetValue(value);
                var dict = (IDictionary)Activator.CreateInstance(type, comparer)!;
                map[value] = dict;
                // Keys are reused as they are; only the values are copied.
                foreach (DictionaryEntry entry in source) dict.Add(entry.Key, Copy(entry.Value));
                return dict;
            }
            case ShapeKind.Callbacks:
            {
                // Passing Copy lets the callback list remap what it holds through the same map.
                var copy = ((CallbackListBase)value).CopyRemapped(Copy);
                map[value] = copy;
                return copy;
            }
            case ShapeKind.PlainStruct or ShapeKind.Converted when type.IsValueType:
            {
                if (IsInert(type)) return value;
                // Start from a copy of the whole struct, so its private state comes along too.
                var box = RuntimeHelpers.GetObjectValue(value)!;
                // The setters write into this box, so the original struct keeps its values.
                CopyMembers(value, box);
                return box;
            }
            case ShapeKind.PlainClass:
            case ShapeKind.Converted when type.GetConstructor(Type.EmptyTypes) is not null && !type.IsValueType:
            {
                // A non-public parameterless constructor will do here. Members that are not
                // designer data keep whatever that constructor gave them.
                var copy = Activator.CreateInstance(type, nonPublic: true)!;
                map[value] = copy;
                CopyMembers(value, copy);
                return copy;
            }
            default:
                // Types a file cannot hold are shared as they are.
                return value;
        }
    }

    /// <summary>A struct whose designer members hold only plain values: copying the struct copies everything.</summary>
    private static bool IsInert(Type type)
    {
        // Read before the work, so a registry change meanwhile leaves the entry stamped with the
        // old version, and the next call works it out again.
        int version = KindRegistry.Version;
        if (s_inert.TryGetValue(type, out var cached) && cached.Version == version) return cached.Inert;
        bool inert = WorkOutInert(type);
        s_inert[type] = (version, inert);
        return inert;
    }

    /// <summary>
    /// A struct without designer members counts as inert. A nullable qualifies only around a
    /// primitive or enum: int? does, Vector3? does not and takes the member-by-member path. A
    /// member of the struct's own type answers false, which stops endless recursion.
    /// </summary>
    private static bool WorkOutInert(Type t) =>
        MemberTable.For(t).Members.All(m => m.Shape.Kind switch
        {
            ShapeKind.Bool or ShapeKind.Number or ShapeKind.String or ShapeKind.Enum or ShapeKind.Vector2 or ShapeKind.Vector3
                or ShapeKind.Vector4 or ShapeKind.Quaternion or ShapeKind.Color => true,
            ShapeKind.Nullable => m.Type.GetGenericArguments()[0].IsPrimitive || m.Type.GetGenericArguments()[0].IsEnum,
            ShapeKind.PlainStruct => m.Type != t && IsInert(m.Type),
            _ => false,
        });
}
