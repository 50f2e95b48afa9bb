/*
 * Runs sphere and box casts and overlap tests through two shared routines. The public methods
 * check the sizes, make a support shape and its bounding box, and pass them to CastAll or
 * CollectOverlaps. Those ask the tree for candidates by box, filter them with Accepts and then
 * test each real shape. Results land in _hitList or _overlapList, which later queries refill, so
 * callers copy them out before returning. As with rays, one query must finish before another
 * starts on the same world.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Gobble.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Entries found by the latest overlap query, each collider once. It is cleared at the start of
    /// the next one.
    /// </summary>
    private readonly List<ColliderEntry> _overlapList = new();

    // ---- Sphere casts ----

    /// <summary>
    /// The nearest collider a sphere meets moving from <paramref name="origin"/> along <paramref name="direction"/>.
    /// A collider the sphere already overlaps at the start is reported at distance 0 with the origin as point.
    /// </summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = CollisionLayers.DefaultRaycastLayers, QueryTriggers triggers = QueryTriggers.UseGlobal)
    {
        var support = new SupportPrimitives.Sphere(CheckRadius(radius));
        return CastNearest(ref support, Quaternion.Identity, origin, direction, SphereBox(origin, radius), out hit, maxDistance, layerMask, triggers);
    }

    /// <summary>Every collider a moving sphere meets, nearest first (start overlaps at distance 0).</summary>
    public RaycastHit[] SphereCastAll(Vector3 origin, float radius, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = CollisionLayers.DefaultRaycastLayers, QueryTriggers triggers = QueryTriggers.UseGlobal)
    {
        var support = new SupportPrimitives.Sphere(CheckRadius(radius));
        CastAll(ref support, Quaternion.Identity, origin, direction, SphereBox(origin, radius), maxDistance, layerMask, triggers);
        // Copied because the next query clears and refills the list.
        return _hitList.ToArray();
    }

    /// <summary>
    /// Returns how many hits were written. Those that do not fit are the farthest ones, and array
    /// items past the count keep their old values.
    /// </summary>
    public int SphereCastNonAlloc(Vector3 origin, float radius, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity,
        int layerMask = CollisionLayers.DefaultRaycastLayers, QueryTriggers triggers = QueryTriggers.UseGlobal)
    {
        var support = new SupportPrimitives.Sphere(CheckRadius(radius));
        CastAll(ref support, Quaternion.Identity, origin, direction, SphereBox(origin, radius), maxDistance, layerMask, triggers);
        return CopyHits(results);
    }

    // ---- Box casts ----

    /// <summary>The nearest collider a box (half extents, orientation) meets moving along <paramref name="direction"/>.</summary>
    public bool BoxCast(Vector3 center, Vector3 halfExtents, Vector3 direction, out RaycastHit hit, Quaternion orientation = default,
        float maxDistance = float.PositiveInfinity, int layerMask = CollisionLayers.DefaultRaycastLayers, QueryTriggers triggers = QueryTriggers.UseGlobal)
    {
        // Has to come first: the default argument is an all-zero quaternion, which is no rotation,
        // and both the bounding box and the cast need a valid one.
        orientation = Orient(orientation);
        var support = new SupportPrimitives.Box(CheckHalf(halfExtents).ToJ());
        return CastNearest(ref support, orientation, center, direction, BoxBox(center, halfExtents, orientation), out hit, maxDistance, layerMask, triggers);
    }

    /// <summary>
    /// Nearest first and one hit per collider; colliders the box already overlaps at the start come
    /// at distance 0.
    /// </summary>
    public RaycastHit[] BoxCastAll(Vector3 center, Vector3 halfExtents, Vector3 direction, Quaternion orientation = default,
        float maxDistance = float.PositiveInfinity, int layerMask = CollisionLayers.DefaultRaycastLayers, QueryTriggers triggers = QueryTriggers.UseGlobal)
    {
        orientation = Orient(orientation);
        var support = new SupportPrimitives.Box(CheckHalf(halfExtents).ToJ());
        CastAll(ref support, orientation, center, direction, BoxBox(center, halfExtents, orientation), maxDistance, layerMask, triggers);
        return _hitList.ToArray();
    }

    /// <summary>
    /// Writes the nearest hits that fit into the array and returns their count, 0 when nothing was
    /// met.
    /// </summary>
    public int BoxCastNonAlloc(Vector3 center, Vector3 halfExtents, Vector3 direction, RaycastHit[] results, Quaternion orientation = default,
        float maxDistance = float.PositiveInfinity, int layerMask = CollisionLayers.DefaultRaycastLayers, QueryTriggers triggers = QueryTriggers.UseGlobal)
    {
        orientation = Orient(orientation);
        var support = new SupportPrimitives.Box(CheckHalf(halfExtents).ToJ());
        CastAll(ref support, orientation, center, direction, BoxBox(center, halfExtents, orientation), maxDistance, layerMask, triggers);
        return CopyHits(results);
    }

    // ---- Overlaps ----

    /// <summary>Colliders overlapping a sphere.</summary>
    public Collider[] OverlapSphere(Vector3 position, float radius, int layerMask = CollisionLayers.AllLayers, QueryTriggers triggers = QueryTriggers.UseGlobal)
    {
        var support = new SupportPrimitives.Sphere(CheckRadius(radius));
        CollectOverlaps(ref support, Quaternion.Identity, position, SphereBox(position, radius), layerMask, triggers);
        // The colliders come in order of entry id, not of distance from the centre.
        return ToColliders();
    }

    /// <summary>
    /// When the array is too short, the colliders with the lowest entry ids are kept, not the
    /// nearest ones, and the returned count does not show that some were left out.
    /// </summary>
    public int OverlapSphereNonAlloc(Vector3 position, float radius, Collider[] results, int layerMask = CollisionLayers.AllLayers, QueryTriggers triggers = QueryTriggers.UseGlobal)
    {
        var support = new SupportPrimitives.Sphere(CheckRadius(radius));
        CollectOverlaps(ref support, Quaternion.Identity, position, SphereBox(position, radius), layerMask, triggers);
        return CopyColliders(results);
    }

    /// <summary>Colliders overlapping a box given by its half extents.</summary>
    public Collider[] OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation = default, int layerMask = CollisionLayers.AllLayers, QueryTriggers triggers = QueryTriggers.UseGlobal)
    {
        orientation = Orient(orientation);
        var support = new SupportPrimitives.Box(CheckHalf(halfExtents).ToJ());
        CollectOverlaps(ref support, orientation, center, BoxBox(center, halfExtents, orientation), layerMask, triggers);
        return ToColliders();
    }

    /// <summary>
    /// Same order and cut-off as the sphere version: lowest entry ids first, up to the length of
    /// the array.
    /// </summary>
    public int OverlapBoxNonAlloc(Vector3 center, Vector3 halfExtents, Collider[] results, Quaternion orientation = default, int layerMask = CollisionLayers.AllLayers, QueryTriggers triggers = QueryTriggers.UseGlobal)
    {
        orientation = Orient(orientation);
        var support = new SupportPrimitives.Box(CheckHalf(halfExtents).ToJ());
        CollectOverlaps(ref support, orientation, center, BoxBox(center, halfExtents, orientation), layerMask, triggers);
        return CopyColliders(results);
    }

    /// <summary>Whether anything overlaps a box (no allocation).</summary>
    public bool CheckBox(Vector3 center, Vector3 halfExtents, Quaternion orientation = default, int layerMask = CollisionLayers.AllLayers, QueryTriggers triggers = QueryTriggers.UseGlobal)
    {
        orientation = Orient(orientation);
        var support = new SupportPrimitives.Box(CheckHalf(halfExtents).ToJ());
        // Stops at the first real overlap, as only the presence of an entry matters here.
        CollectOverlaps(ref support, orientation, center, BoxBox(center, halfExtents, orientation), layerMask, triggers, firstOnly: true);
        return _overlapList.Count > 0;
    }

    // ---- Shared ----

    private static float CheckRadius(float r)
        => float.IsFinite(r) && r >= 0f ? MathF.Max(r, 1e-4f) : throw new ArgumentOutOfRangeException(nameof(r), r, "A cast radius must be 0 or more.");

    /// <summary>
    /// Rejects negative, infinite and NaN sizes, but allows a flat box: a zero side is raised to a
    /// tiny thickness, so (0, 1, 2) becomes (0.0001, 1, 2).
    /// </summary>
    private static Vector3 CheckHalf(Vector3 h)
    {
        if (!JitterConvert.IsFinite(h) || h.X < 0f || h.Y < 0f || h.Z < 0f)
            throw new ArgumentOutOfRangeException(nameof(h), h, "Box half extents must be 0 or more.");
        return Vector3.Max(h, new Vector3(1e-4f));
    }

    /// <summary>
    /// The zero quaternion must be caught before Normalize, which would divide by its zero length
    /// and give NaN.
    /// </summary>
    private static Quaternion Orient(Quaternion q) => q == default ? Quaternion.Identity : Quaternion.Normalize(q);

    private static (Vector3 Min, Vector3 Max) SphereBox(Vector3 c, float r) => (c - new Vector3(r), c + new Vector3(r));

    /// <summary>
    /// Gives the axis-aligned box around a rotated one. Each world axis sums what the three box
    /// axes contribute to it, with absolute values because the box reaches both ways. Half extents
    /// (2, 1, 1) turned 90 degrees about Z give e = (1, 2, 1).
    /// </summary>
    private static (Vector3 Min, Vector3 Max) BoxBox(Vector3 c, Vector3 h, Quaternion q)
    {
        var m = Matrix4x4.CreateFromQuaternion(q);
        var e = new Vector3(
            MathF.Abs(m.M11) * h.X + MathF.Abs(m.M21) * h.Y + MathF.Abs(m.M31) * h.Z,
            MathF.Abs(m.M12) * h.X + MathF.Abs(m.M22) * h.Y + MathF.Abs(m.M32) * h.Z,
            MathF.Abs(m.M13) * h.X + MathF.Abs(m.M23) * h.Y + MathF.Abs(m.M33) * h.Z);
        return (c - e, c + e);
    }

    /// <summary>
    /// Does the whole cast and takes the first of the sorted hits, so it costs as much as asking
    /// for all of them, and _hitList still holds the rest afterwards.
    /// </summary>
    private bool CastNearest<T>(ref T support, Quaternion orientation, Vector3 origin, Vector3 direction, (Vector3 Min, Vector3 Max) startBox,
        out RaycastHit hit, float maxDistance, int layerMask, QueryTriggers triggers) where T : struct, ISupportMappable
    {
        hit = default;
        CastAll(ref support, orientation, origin, direction, startBox, maxDistance, layerMask, triggers);
        if (_hitList.Count == 0) return false;
        hit = _hitList[0];
        return true;
    }

    /// <summary>Fills <see cref="_hitList"/> with the cast's hits, nearest first, one per collider.</summary>
    private void CastAll<T>(ref T support, Quaternion orientation, Vector3 origin, Vector3 direction, (Vector3 Min, Vector3 Max) startBox,
        float maxDistance, int layerMask, QueryTriggers triggers) where T : struct, ISupportMappable
    {
        _hitList.Clear();
        BeginQuery(layerMask, triggers);
        bool moving = Direction(direction, out var dir);
        // Without a usable direction the cast does not fail as a ray does: it becomes a test on
        // the spot that reports only what the shape already overlaps.
        float max = moving ? Limit(maxDistance) : 0f;
        var end = origin + dir * max;
        // The box covers the start, the end and all between. A sphere of radius 1 at the origin
        // moving 10 along X gives (-1, -1, -1) to (11, 1, 1). A cast without a length uses
        // MaxQueryDistance, so its box is very long and, when slanted, can take in many
        // candidates.
        var box = new JBoundingBox(Vector3.Min(startBox.Min, startBox.Min + end - origin).ToJ(), Vector3.Max(startBox.Max, startBox.Max + end - origin).ToJ());
        _candidates.Clear();
        _world.DynamicTree.Query(_candidates, in box);
        var ori = orientation.ToJ();
        var pos = origin.ToJ();
        // The sweep holds the full travel and not a unit direction, so the lambda it yields is a
        // fraction of the way from 0 to 1.
        var sweep = (dir * max).ToJ();
        var best = new Dictionary<Collider, RaycastHit>();
        foreach (var proxy in _candidates)
        {
            if (!Accepts(proxy, out var entry)) continue;
            var shape = (RigidBodyShape)proxy;
            var body = shape.RigidBody;
            var bo = body.Orientation;
            var bp = body.Position;
            RaycastHit h;
            // Overlap at the start is tested before the sweep, so that a shape already touching is
            // reported at distance 0 whatever the sweep would say.
            if (NarrowPhase.Overlap(in support, in shape, in ori, in bo, in pos, in bp))
            {
                // There is no single contact point for an overlap, so the origin stands in, and
                // the normal points back along the cast. With no direction that normal is zero.
                h = new RaycastHit { Point = origin, Normal = -dir, Distance = 0f, Collider = entry.Collider };
            }
            else
            {
                // With no distance to travel, the overlap test above was the whole answer for this
                // shape.
                if (!moving || max <= 0f) continue;
                if (!shape.Sweep(in support, in ori, in pos, in sweep, out _, out var pointB, out var normal, out float lambda)) continue;
                // Written as a negated comparison so that NaN is rejected along with negative
                // values. Above 1 the meeting lies past the end of the cast.
                if (!(lambda >= 0f) || lambda > 1f) continue;
                // Sweep's normal is reversed. A zero one is replaced by the direction back along
                // the cast, since normalizing it would give NaN.
                var n = -normal.ToV();
                // The fraction is turned back into a length: with max 20, a lambda of 0.25 gives
                // distance 5.
                h = new RaycastHit { Point = pointB.ToV(), Normal = n == Vector3.Zero ? -dir : Vector3.Normalize(n), Distance = lambda * max, Collider = entry.Collider };
            }
            // A collider may own several shapes, and only its nearest hit is kept. A start overlap
            // at 0 can no longer be replaced, as no distance is below that.
            if (best.TryGetValue(entry.Collider, out var old) && old.Distance <= h.Distance) continue;
            best[entry.Collider] = h;
        }
        _hitList.AddRange(best.Values);
        // The dictionary promises no order, and CastNearest relies on the nearest hit being at
        // index 0.
        SortHits();
    }

    /// <summary>
    /// Finds each collider with at least one shape that overlaps the support shape where it stands.
    /// The given box only narrows the candidates and must enclose the shape, or overlaps outside it
    /// are missed.
    /// </summary>
    private void CollectOverlaps<T>(ref T support, Quaternion orientation, Vector3 center, (Vector3 Min, Vector3 Max) aabb,
        int layerMask, QueryTriggers triggers, bool firstOnly = false) where T : struct, ISupportMappable
    {
        _overlapList.Clear();
        BeginQuery(layerMask, triggers);
        var box = new JBoundingBox(aabb.Min.ToJ(), aabb.Max.ToJ());
        _candidates.Clear();
        _world.DynamicTree.Query(_candidates, in box);
        var ori = orientation.ToJ();
        var pos = center.ToJ();
        foreach (var proxy in _candidates)
        {
            // Once one shape of a collider has counted, its others are skipped, which saves their
            // narrow test and keeps the list free of duplicates. The search is linear, so it slows
            // down with many colliders found.
            if (!Accepts(proxy, out var entry) || _overlapList.Contains(entry)) continue;
            var shape = (RigidBodyShape)proxy;
            var body = shape.RigidBody;
            var bo = body.Orientation;
            var bp = body.Position;
            if (!NarrowPhase.Overlap(in support, in shape, in ori, in bo, in pos, in bp)) continue;
            _overlapList.Add(entry);
            // Leaving before the sort is fine, as the list then holds exactly one entry.
            if (firstOnly) return;
        }
        // Sorted by id so that the result does not depend on the order in which the tree returned
        // its candidates.
        _overlapList.Sort(static (a, b) => a.Id.CompareTo(b.Id));
    }

    /// <summary>
    /// Makes a new array for the caller, of length 0 when nothing overlapped.
    /// </summary>
    private Collider[] ToColliders()
    {
        var result = new Collider[_overlapList.Count];
        for (int i = 0; i < result.Length; i++) result[i] = _overlapList[i].Collider;
        return result;
    }

    /// <summary>
    /// Fills from the start of the array and leaves items past the returned count as they were, so
    /// callers must read only that many. A null array throws here, after the query has run.
    /// </summary>
    private int CopyColliders(Collider[] results)
    {
        ArgumentNullException.ThrowIfNull(results);
        int n = Math.Min(results.Length, _overlapList.Count);
        for (int i = 0; i < n; i++) results[i] = _overlapList[i].Collider;
        return n;
    }
}
