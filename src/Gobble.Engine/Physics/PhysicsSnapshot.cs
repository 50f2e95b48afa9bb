/*
 * Carries a world's saved body states and collider pairs as plain arrays, together with a
 * reference to that world.
 */
using System.Numerics;

namespace Gobble.Engine.Physics;

/// <summary>Saved state of every body of a world, from <see cref="PhysicsWorld.CaptureState"/>.</summary>
public sealed class PhysicsSnapshot
{
    internal PhysicsSnapshot(PhysicsWorld world, BodyState[] bodies, ColliderPairState[] contacts, ColliderPairState[] triggers)
    {
        World = world;
        // The arrays are kept as passed, not copied, so the caller must not reuse them afterwards.
        Bodies = bodies;
        Contacts = contacts;
        Triggers = triggers;
    }

    internal readonly PhysicsWorld World;
    internal readonly BodyState[] Bodies;
    internal readonly ColliderPairState[] Contacts;
    internal readonly ColliderPairState[] Triggers;

    /// <summary>Bodies saved.</summary>
    public int Count => Bodies.Length;

    internal readonly record struct BodyState(Rigidbody Body, Vector3 Position, Quaternion Rotation, Vector3 Velocity, Vector3 AngularVelocity, bool Awake);

    /// <summary>
    /// Names the colliders instead of holding a ColliderPair, which is pooled and can be reset for
    /// two others.
    /// </summary>
    internal readonly record struct ColliderPairState(Collider A, Collider B);
}
