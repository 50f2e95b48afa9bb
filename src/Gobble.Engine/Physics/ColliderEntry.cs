using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Gobble.Engine.Physics;

/// <summary>World-side record of one collider: its shapes and the pose they were built for.</summary>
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
    public int StaticIndex = -1;

    /// <summary>Set when the pose changed by code this step (static colliders: query them for triggers).</summary>
    public bool Moved;

    public int Layer => Collider.GameObject.Layer;

    public override string ToString() => Collider.ToString();
}
