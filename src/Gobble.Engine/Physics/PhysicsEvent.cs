using System.Numerics;

namespace Gobble.Engine.Physics;

internal enum PhysicsEventKind
{
    ContactEnter,
    ContactStay,
    ContactExit,
    TriggerEnter,
    TriggerStay,
    TriggerExit,
}

/// <summary>A callback to raise once the step is over; A has the lower collider id.</summary>
internal readonly record struct PhysicsEvent(
    PhysicsEventKind Kind,
    Collider A,
    Collider B,
    GameObject? BodyA,
    GameObject? BodyB,
    ContactPoint[]? Points,
    ColliderPair? Pair,
    Vector3 NormalAB,
    float Impulse);

/// <summary>Two colliders that touch (or overlap, for triggers), as tracked from step to step.</summary>
internal sealed class ColliderPair
{
    public ColliderPair(ColliderEntry a, ColliderEntry b)
    {
        A = a;
        B = b;
    }

    public readonly ColliderEntry A;
    public readonly ColliderEntry B;
    public bool Active;
    public int SeenStep = -1;
    public readonly List<ContactPoint> Points = new();
    public Vector3 Normal;
    public float Impulse;

    public static long Key(ColliderEntry a, ColliderEntry b)
        => a.Id < b.Id ? ((long)a.Id << 32) | (uint)b.Id : ((long)b.Id << 32) | (uint)a.Id;

    public bool Involves(ColliderEntry e) => ReferenceEquals(A, e) || ReferenceEquals(B, e);
}
