using System.Numerics;
using System.Reflection;
using Gobble.Engine.Serialization;

namespace Gobble.Engine;

/// <summary>
/// Deep copies of objects (live ones or prefab templates): names, tags, layers, active flags, transforms and
/// components in order with their designer data. References to objects and components inside the copied subtree
/// point at the copies; references outside it, and assets, are shared.
/// </summary>
internal sealed partial class Cloner
{
    private readonly EngineContext _context;

    public Cloner(EngineContext context) => _context = context;

    /// <summary>A live copy, created and enabled inside this call; its first-frame hooks run on a later frame.</summary>
    public GameObject Clone(GameObject original, Transform? parent, bool worldPositionStays)
        => Clone(original, parent, worldPositionStays, null, null);

    /// <summary>As <see cref="Clone(GameObject, Transform?, bool)"/>, placed at a world pose before any hook runs.</summary>
    public GameObject Clone(GameObject original, Transform? parent, bool worldPositionStays, Vector3? position, Quaternion? rotation)
    {
        ArgumentNullException.ThrowIfNull(original);
        if (original.State is ObjectState.Destroyed or ObjectState.Destroying)
            throw new ArgumentException($"Cannot clone '{original.Name}': it is destroyed.", nameof(original));
        if (parent is not null && parent.GameObject.State is ObjectState.Destroyed or ObjectState.Destroying)
            throw new ArgumentException($"Cannot clone '{original.Name}' under '{parent.Name}': the parent is destroyed.", nameof(parent));
        var copy = CloneConstructing(original, NewMap());
        Place(copy.Transform, original.Transform, parent, worldPositionStays, position, rotation);
        if (parent is null) _context.Scenes.ActiveScene.AddRoot(copy);
        // Under an object that is itself still being built, the copy goes live with it.
        if (parent is null || parent.GameObject.State == ObjectState.Live) _context.Lifecycle.Activate([copy]);
        return copy;
    }

    public static Dictionary<object, object> NewMap() => new(ReferenceEqualityComparer.Instance);

    /// <summary>
    /// A copy in the Constructing state (no scene, no hooks) at the original's local pose.
    /// <paramref name="map"/> receives every original object, component and plain data object with its copy.
    /// </summary>
    public GameObject CloneConstructing(GameObject original, Dictionary<object, object> map)
    {
        var pairs = new List<(Component Original, Component Copy)>();
        var copy = CopyTree(original, null, map, pairs);
        var values = new ValueCopier(map, _context);
        foreach (var (o, c) in pairs) values.CopyMembers(o, c);
        return copy;
    }

    private GameObject CopyTree(GameObject original, GameObject? parentCopy, Dictionary<object, object> map, List<(Component, Component)> pairs)
    {
        var copy = new GameObject(_context, original.Name, ObjectState.Constructing)
        {
            Tag = original.Tag,
            Layer = original.Layer,
        };
        copy.SetActiveSilently(original.ActiveSelf);
        map[original] = copy;
        map[original.Transform] = copy.Transform;
        var ot = original.Transform;
        var ct = copy.Transform;
        ct.SetLocalPositionAndRotation(ot.LocalPosition, ot.LocalRotation);
        ct.LocalScale = ot.LocalScale;
        foreach (var component in original.Components)
        {
            if (component is Transform) continue;
            var c = NewComponent(component);
            c.Enabled = component.Enabled;
            copy.AddComponent(c);
            map[component] = c;
            pairs.Add((component, c));
        }
        if (parentCopy is not null) ct.SetParent(parentCopy.Transform, false);
        foreach (var child in ot.Children) CopyTree(child.GameObject, copy, map, pairs);
        return copy;
    }

    private static Component NewComponent(Component original)
    {
        var type = original.GetType();
        try
        {
            return (Component)Activator.CreateInstance(type, nonPublic: true)!;
        }
        catch (MissingMethodException)
        {
            throw new InvalidOperationException($"Cannot clone {original}: {type.Name} has no parameterless constructor.");
        }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            throw new InvalidOperationException($"Cannot clone {original}: creating a {type.Name} failed: {e.InnerException.Message}", e.InnerException);
        }
    }

    private static void Place(Transform copy, Transform original, Transform? parent, bool worldPositionStays, Vector3? position, Quaternion? rotation)
    {
        if (position is not null || rotation is not null)
        {
            if (parent is not null) copy.SetParent(parent, false);
            copy.Position = position ?? original.Position;
            copy.Rotation = rotation ?? original.Rotation;
            return;
        }
        if (parent is null || worldPositionStays)
        {
            // A copy at the root (or kept in world space) keeps the original's world pose.
            copy.SetLocalPositionAndRotation(original.Position, original.Rotation);
            copy.LocalScale = original.LossyScale;
            if (parent is not null) copy.SetParent(parent, true);
            return;
        }
        copy.SetParent(parent, false);
    }
}
