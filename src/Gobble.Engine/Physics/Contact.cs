using System.Numerics;

namespace Gobble.Engine.Physics;

/// <summary>One point where two colliders touch.</summary>
public readonly record struct ContactPoint(Vector3 Point, Vector3 Normal, float Separation);

/// <summary>
/// A touch between a collider of this object (or of this body) and another collider, as seen from this side.
/// The normal points from the other collider towards this one.
/// </summary>
public sealed class Contact
{
    internal Contact(Collider thisCollider, Collider other, ContactPoint[] points, Vector3 normal, Vector3 relativeVelocity, float impulse)
    {
        ThisCollider = thisCollider;
        Collider = other;
        Points = points;
        Normal = normal;
        RelativeVelocity = relativeVelocity;
        Impulse = impulse;
    }

    /// <summary>The collider on this side.</summary>
    public Collider ThisCollider { get; }

    /// <summary>The other collider.</summary>
    public Collider Collider { get; }

    public GameObject GameObject => Collider.GameObject;

    public Transform Transform => Collider.Transform;

    /// <summary>The other collider's body, or null when it is static.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    /// <summary>World contact points (empty on exit).</summary>
    public IReadOnlyList<ContactPoint> Points { get; }

    public int ContactCount => Points.Count;

    public ContactPoint GetContact(int index) => Points[index];

    /// <summary>Mean contact normal, from the other collider towards this one.</summary>
    public Vector3 Normal { get; }

    /// <summary>Velocity of the other body relative to this one, at the bodies' centres.</summary>
    public Vector3 RelativeVelocity { get; }

    /// <summary>Total normal impulse of the last step (newton-seconds).</summary>
    public float Impulse { get; }

    public override string ToString() => $"{ThisCollider} touching {Collider}";
}
