using System.Numerics;
using Jitter2.Dynamics;

namespace Gobble.Engine.Physics;

/// <summary>World-side record of one simulated body: a rigid body component's, or the host of one static collider.</summary>
internal sealed class BodyEntry
{
    public BodyEntry(PhysicsWorld world, RigidBody body, Transform transform, Rigidbody? owner, ColliderEntry? staticCollider)
    {
        World = world;
        J = body;
        Transform = transform;
        Owner = owner;
        StaticCollider = staticCollider;
    }

    public readonly PhysicsWorld World;
    public readonly RigidBody J;
    public readonly Transform Transform;

    /// <summary>The component, or null for a static collider's host.</summary>
    public readonly Rigidbody? Owner;

    public readonly ColliderEntry? StaticCollider;
    public readonly List<ColliderEntry> Colliders = new();

    /// <summary>Centre of mass in the body's local frame (rotation only, no scale).</summary>
    public Vector3 ComLocal;

    public int Version = int.MinValue;
    public int Depth;
    public int Index = -1;

    // Pose last written to (or read from) the transform, to tell physics motion from code writes.
    public Vector3 LastPosition;
    public Quaternion LastRotation = Quaternion.Identity;

    /// <summary>Velocity just before the last step (contacts report impact speeds from it).</summary>
    public Vector3 PreVelocity;

    public Vector3 Force;
    public Vector3 Torque;
    public Vector3? MoveTarget;
    public Quaternion? RotateTarget;
    public bool Moved;

    /// <summary>Last step (or sync pass) that took this body into its set, so no set holds it twice.</summary>
    public int Stamp = int.MinValue;

    /// <summary>Code changed it since the last step (forces, velocities, targets, settings): the next step looks at it awake or not.</summary>
    public bool Touched;
    public float DampingDt = -1f;
    public float DampingDrag = -1f;
    public float DampingAngularDrag = -1f;

    /// <summary>Bodies jointed to this one with collision between them switched off.</summary>
    public HashSet<BodyEntry>? NoCollide;

    public bool IsStaticHost => Owner is null;

    public bool IsDynamic => Owner is { IsKinematic: false };

    public override string ToString() => Owner?.ToString() ?? StaticCollider?.Collider.ToString() ?? "body";
}
