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
    ColliderEntry A,
    ColliderEntry B,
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
        PairKey = Key(a, b);
    }

    public readonly ColliderEntry A;
    public readonly ColliderEntry B;
    public readonly long PairKey;
    public bool Active;
    public int SeenStep = -1;
    public readonly List<ContactPoint> Points = new();
    public Vector3 Normal;
    public float Impulse;

    /// <summary>Place in its table: callbacks of one step are raised in this order.</summary>
    public int Slot = -1;

    /// <summary>Index in the table's list of pairs it still works out each step, or -1 while the pair is frozen.</summary>
    public int LiveIndex = -1;

    /// <summary>Both sides sleep and nothing about the pair can change until one of them wakes or changes.</summary>
    public bool Frozen;

    /// <summary>Index in the list of frozen pairs whose colliders hear stay, or -1.</summary>
    public int StayIndex = -1;

    /// <summary>Steps in a row it ended with both sides asleep.</summary>
    public int AsleepSteps;

    public static long Key(ColliderEntry a, ColliderEntry b)
        => a.Id < b.Id ? ((long)a.Id << 32) | (uint)b.Id : ((long)b.Id << 32) | (uint)a.Id;

    public bool Involves(ColliderEntry e) => ReferenceEquals(A, e) || ReferenceEquals(B, e);

    public ColliderEntry Other(ColliderEntry e) => ReferenceEquals(A, e) ? B : A;
}
