/*
 * Keeps one ComponentSaver per component type, each mapping a scene object's instance id to a
 * component. Lookups by component or object are reduced to that id, and the type argument chooses
 * the saver. Only Add creates a saver; for a type not yet added, a lookup gives null and a removal
 * does nothing.
 */
using Gobble.Engine;

namespace Gobble.Core.Pools;

/// <summary>Finds a registered component by the identity of its scene object, without searching the scene.</summary>
public static class ComponentStorage
{
    private static readonly Dictionary<Type, BaseComponentSaver> storage = new();

    /// <summary>Forgets every registered component (a fresh process state).</summary>
    internal static void Clear() => storage.Clear();

    public static int GetId(GameObject gameObject) => gameObject.InstanceId;

    public static void Add<T>(T element) where T : Component
    {
        ArgumentNullException.ThrowIfNull(element);
        // Filed under the static T, so a component added as a derived type is not found through
        // its base type.
        Saver<T>(create: true)!.Add(GetId(element.GameObject), element);
    }

    public static T? GetElement<T>(int id) where T : Component => Saver<T>(create: false)?.Get(id);

    public static T? GetElement<T>(Component component) where T : Component => GetElement<T>(GetId(component.GameObject));

    public static T? GetElement<T>(GameObject gameObject) where T : Component => GetElement<T>(GetId(gameObject));

    public static void Remove<T>(int id) where T : Component => Saver<T>(create: false)?.Remove(id);

    /// <summary>
    /// The argument only supplies the scene object; the entry removed is the one filed under T.
    /// </summary>
    public static void Remove<T>(Component component) where T : Component => Remove<T>(GetId(component.GameObject));

    public static void Remove<T>(GameObject gameObject) where T : Component => Remove<T>(GetId(gameObject));

    private static ComponentSaver<T>? Saver<T>(bool create) where T : Component
    {
        if (storage.TryGetValue(typeof(T), out var saver)) return (ComponentSaver<T>)saver;
        if (!create) return null;
        var created = new ComponentSaver<T>();
        storage.Add(typeof(T), created);
        return created;
    }
}
