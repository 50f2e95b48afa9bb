/*
 * Forwards game-code physics calls to the physics world of whichever engine context is current.
 * The class keeps no state: each property, step and query looks the world up again through one
 * private accessor, then passes its arguments on unchanged and returns the world's answer. What it
 * adds is the default arguments, chiefly the layer masks, which differ between casts and overlaps.
 * A change to a world method's parameters therefore has to be mirrored here, defaults included.
 */
using System.Numerics;

namespace Gobble.Engine.Physics;

/// <summary>Queries and settings of the current engine's physics world, for game code.</summary>
public static class Physics
{
    /// <summary>
    /// Re-exported as constants because optional parameters below need compile-time values. The
    /// value is -1, so all 32 bits are set.
    /// </summary>
    public const int AllLayers = CollisionLayers.AllLayers;
    /// <summary>
    /// Works out as ~(1 &lt;&lt; 2) = ~4 = -5: each bit set except that of layer 2.
    /// </summary>
    public const int DefaultRaycastLayers = CollisionLayers.DefaultRaycastLayers;

    /// <summary>
    /// Looked up on each use rather than cached, so a call follows a change of the current engine.
    /// Two calls in a row may reach different worlds if the context changes between them.
    /// </summary>
    private static PhysicsWorld World => EngineContext.Current.Physics;

    /// <summary>
    /// Vector3 is a struct, so the getter hands out a copy; to change one component, assign a whole
    /// new vector.
    /// </summary>
    public static Vector3 Gravity
    {
        get => World.Gravity;
        set => World.Gravity = value;
    }

    public static bool AutoSimulation
    {
        get => World.AutoSimulation;
        set => World.AutoSimulation = value;
    }

    /// <summary>
    /// The queries below don't read this flag here; they pass their QueryTriggers argument on
    /// unresolved, UseGlobal when omitted.
    /// </summary>
    public static bool QueriesHitTriggers
    {
        get => World.QueriesHitTriggers;
        set => World.QueriesHitTriggers = value;
    }

    public static void Simulate(float deltaTime) => World.Simulate(deltaTime);

    public static void SyncTransforms() => World.SyncTransforms();

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggers triggers = QueryTriggers.UseGlobal)
        => World.Raycast(origin, direction, out hit, maxDistance, layerMask, triggers);

    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggers triggers = QueryTriggers.UseGlobal)
        => World.Raycast(ray, out hit, maxDistance, layerMask, triggers);

    /// <summary>
    /// Takes no maximum distance, since the two end points already bound the segment.
    /// </summary>
    public static bool Linecast(Vector3 start, Vector3 end, out RaycastHit hit, int layerMask = DefaultRaycastLayers, QueryTriggers triggers = QueryTriggers.UseGlobal)
        => World.Linecast(start, end, out hit, layerMask, triggers);

    /// <summary>
    /// Has a hit cap that the sphere and box versions lack; int.MaxValue leaves it effectively
    /// unlimited.
    /// </summary>
    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggers triggers = QueryTriggers.UseGlobal, int maxHits = int.MaxValue)
        => World.RaycastAll(origin, direction, maxDistance, layerMask, triggers, maxHits);

    /// <summary>
    /// The caller owns the array and fixes its capacity: it is passed by value, so the callee can
    /// fill it but not swap in a larger one.
    /// </summary>
    public static int RaycastNonAlloc(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggers triggers = QueryTriggers.UseGlobal)
        => World.RaycastNonAlloc(origin, direction, results, maxDistance, layerMask, triggers);

    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggers triggers = QueryTriggers.UseGlobal)
        => World.SphereCast(origin, radius, direction, out hit, maxDistance, layerMask, triggers);

    public static RaycastHit[] SphereCastAll(Vector3 origin, float radius, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggers triggers = QueryTriggers.UseGlobal)
        => World.SphereCastAll(origin, radius, direction, maxDistance, layerMask, triggers);

    public static int SphereCastNonAlloc(Vector3 origin, float radius, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggers triggers = QueryTriggers.UseGlobal)
        => World.SphereCastNonAlloc(origin, radius, direction, results, maxDistance, layerMask, triggers);

    /// <summary>
    /// An omitted orientation reaches the world as default(Quaternion), which is (0, 0, 0, 0) and
    /// not the identity; Quaternion.Identity is no compile-time constant, so it can't be the
    /// default here.
    /// </summary>
    public static bool BoxCast(Vector3 center, Vector3 halfExtents, Vector3 direction, out RaycastHit hit, Quaternion orientation = default, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggers triggers = QueryTriggers.UseGlobal)
        => World.BoxCast(center, halfExtents, direction, out hit, orientation, maxDistance, layerMask, triggers);

    public static RaycastHit[] BoxCastAll(Vector3 center, Vector3 halfExtents, Vector3 direction, Quaternion orientation = default, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggers triggers = QueryTriggers.UseGlobal)
        => World.BoxCastAll(center, halfExtents, direction, orientation, maxDistance, layerMask, triggers);

    public static int BoxCastNonAlloc(Vector3 center, Vector3 halfExtents, Vector3 direction, RaycastHit[] results, Quaternion orientation = default, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggers triggers = QueryTriggers.UseGlobal)
        => World.BoxCastNonAlloc(center, halfExtents, direction, results, orientation, maxDistance, layerMask, triggers);

    /// <summary>
    /// Overlaps default to the full mask, unlike the casts: with no mask given, a collider on layer
    /// 2 is within this query's mask but outside a raycast's.
    /// </summary>
    public static Collider[] OverlapSphere(Vector3 position, float radius, int layerMask = AllLayers, QueryTriggers triggers = QueryTriggers.UseGlobal)
        => World.OverlapSphere(position, radius, layerMask, triggers);

    public static int OverlapSphereNonAlloc(Vector3 position, float radius, Collider[] results, int layerMask = AllLayers, QueryTriggers triggers = QueryTriggers.UseGlobal)
        => World.OverlapSphereNonAlloc(position, radius, results, layerMask, triggers);

    public static Collider[] OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation = default, int layerMask = AllLayers, QueryTriggers triggers = QueryTriggers.UseGlobal)
        => World.OverlapBox(center, halfExtents, orientation, layerMask, triggers);

    public static int OverlapBoxNonAlloc(Vector3 center, Vector3 halfExtents, Collider[] results, Quaternion orientation = default, int layerMask = AllLayers, QueryTriggers triggers = QueryTriggers.UseGlobal)
        => World.OverlapBoxNonAlloc(center, halfExtents, results, orientation, layerMask, triggers);

    public static PhysicsSnapshot CaptureState() => World.CaptureState();

    /// <summary>
    /// Applies to the world current at this call, which need not be the one the snapshot was
    /// captured from if the engine context has changed since.
    /// </summary>
    public static void RestoreState(PhysicsSnapshot snapshot) => World.RestoreState(snapshot);
}
