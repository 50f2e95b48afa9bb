using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Gobble.Engine.Physics;

/// <summary>World-side record of one collider: its shapes, the pose they were built for, its pairs and its listeners.</summary>
internal sealed class ColliderEntry
{
    public ColliderEntry(PhysicsWorld world, Collider collider)
    {
        World = world;
        Collider = collider;
        Id = collider.InstanceId;
    }

    public readonly PhysicsWorld World;
    public readonly Collider Collider;
    public readonly int Id;
    public BodyEntry Body = null!;
    public readonly List<RigidBodyShape> Shapes = new();

    public int Version = int.MinValue;
    public Vector3 Scale;
    public Vector3 RelPosition;
    public Quaternion RelRotation = Quaternion.Identity;
    public bool IsTrigger;

    /// <summary>Its shapes are in the world as a trigger's (counted in the world's trigger count).</summary>
    public bool CountedAsTrigger;
    public int StaticIndex = -1;

    /// <summary>Set when the pose changed by code this step (static colliders: query them for triggers).</summary>
    public bool Moved;

    /// <summary>Last sync pass that took this collider in, so none holds it twice.</summary>
    public int Stamp = int.MinValue;

    /// <summary>First of the solid contacts and of the trigger overlaps this collider is part of (see <see cref="ColliderPair.NextOf"/>).</summary>
    public ColliderPair? FirstContactPair;
    public ColliderPair? FirstTriggerPair;

    // Handlers on the collider's object, then on its body's object; null until asked for after a change.
    private HandlerSet<IContactHandler>? _contactHandlers;
    private HandlerSet<IContactHandler>? _contactStayHandlers;
    private HandlerSet<ITriggerHandler>? _triggerHandlers;
    private HandlerSet<ITriggerHandler>? _triggerStayHandlers;

    public int Layer => Collider.GameObject.Layer;

    /// <summary>The body's object when it is not the collider's own (a compound part), else null.</summary>
    public GameObject? BodyObject
    {
        get
        {
            var owner = Body?.Owner;
            return owner is null || ReferenceEquals(owner.GameObject, Collider.GameObject) ? null : owner.GameObject;
        }
    }

    /// <summary>Contact handlers (only those that hear stay, with <paramref name="stay"/>).</summary>
    public HandlerSet<IContactHandler> ContactHandlers(bool stay)
        => stay ? _contactStayHandlers ??= HandlerSet<IContactHandler>.Gather(Collider.GameObject, BodyObject, true)
            : _contactHandlers ??= HandlerSet<IContactHandler>.Gather(Collider.GameObject, BodyObject, false);

    public HandlerSet<ITriggerHandler> TriggerHandlers(bool stay)
        => stay ? _triggerStayHandlers ??= HandlerSet<ITriggerHandler>.Gather(Collider.GameObject, BodyObject, true)
            : _triggerHandlers ??= HandlerSet<ITriggerHandler>.Gather(Collider.GameObject, BodyObject, false);

    /// <summary>Components or the body changed: handlers are gathered again when next needed.</summary>
    public void ForgetHandlers()
    {
        _contactHandlers = _contactStayHandlers = null;
        _triggerHandlers = _triggerStayHandlers = null;
    }

    public override string ToString() => Collider.ToString();
}
