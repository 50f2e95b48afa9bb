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
    public ColliderPair(ColliderEntry a, ColliderEntry b) => Reset(a, b);

    public ColliderEntry A { get; private set; } = null!;
    public ColliderEntry B { get; private set; } = null!;
    public long PairKey { get; private set; }
    public bool Active;
    public int SeenStep = -1;
    // A touch of two primitives has at most four points.
    public readonly List<ContactPoint> Points = new(4);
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

    // Each collider's pairs of one table form a list threaded through the pairs themselves (no list to grow).
    private ColliderPair? _prevOfA, _nextOfA, _prevOfB, _nextOfB;

    public ref ColliderPair? PrevOf(ColliderEntry side) => ref ReferenceEquals(side, A) ? ref _prevOfA : ref _prevOfB;

    public ref ColliderPair? NextOf(ColliderEntry side) => ref ReferenceEquals(side, A) ? ref _nextOfA : ref _nextOfB;

    /// <summary>Makes a pair fresh for two colliders (a pooled one is used again).</summary>
    public void Reset(ColliderEntry a, ColliderEntry b)
    {
        A = a;
        B = b;
        PairKey = Key(a, b);
        Active = false;
        SeenStep = -1;
        Points.Clear();
        Normal = default;
        Impulse = 0f;
        Slot = -1;
        LiveIndex = -1;
        Frozen = false;
        StayIndex = -1;
        AsleepSteps = 0;
        _prevOfA = _nextOfA = _prevOfB = _nextOfB = null;
    }

    /// <summary>Out of its table: lets go of its colliders (a destroyed one must not stay alive in the pool); its points stay for events already queued.</summary>
    public void Release()
    {
        A = B = null!;
        _prevOfA = _nextOfA = _prevOfB = _nextOfB = null;
    }

    public static long Key(ColliderEntry a, ColliderEntry b)
        => a.Id < b.Id ? ((long)a.Id << 32) | (uint)b.Id : ((long)b.Id << 32) | (uint)a.Id;

    public bool Involves(ColliderEntry e) => ReferenceEquals(A, e) || ReferenceEquals(B, e);

    public ColliderEntry Other(ColliderEntry e) => ReferenceEquals(A, e) ? B : A;
}
