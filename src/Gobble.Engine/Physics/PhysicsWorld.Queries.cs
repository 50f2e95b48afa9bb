/*
 * Answers ray queries against the world's dynamic tree. BeginQuery syncs the world and stores the
 * layer mask and trigger choice in fields, which Accepts then reads for each shape the tree
 * offers. Raycast takes the tree's own nearest hit, while the multi-hit casts test the candidates
 * themselves, keep the nearest hit per collider and leave them sorted in _hitList. These fields
 * and lists are shared by the queries of one world, so one query must end before the next begins.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Gobble.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>Casts without a length are cut here (metres).</summary>
    public const float MaxQueryDistance = 100_000f;

    private int _queryMask;
    private bool _queryTriggers;
    /// <summary>
    /// Created on first use and kept. It reads the mask and trigger fields when it runs, not when
    /// it is made, so one delegate serves every query.
    /// </summary>
    private DynamicTree.RayCastFilterPre? _rayPre;
    private readonly List<RaycastHit> _hitList = new();
    private readonly HashSet<Collider> _seen = new();
    private readonly Dictionary<Collider, RaycastHit> _bestRayHits = new();

    /// <summary>
    /// Must run before any call to Accepts, which would otherwise filter by the previous query's
    /// settings. UseGlobal falls through to the world's QueriesHitTriggers.
    /// </summary>
    private void BeginQuery(int layerMask, QueryTriggers triggers)
    {
        ThrowIfDisposed();
        SyncBeforeQuery();
        _queryMask = layerMask;
        _queryTriggers = triggers switch
        {
            QueryTriggers.Collide => true,
            QueryTriggers.Ignore => false,
            _ => QueriesHitTriggers,
        };
    }

    /// <summary>
    /// Rely on entry only when this returns true: on false it may be null or the collider that was
    /// turned down.
    /// </summary>
    private bool Accepts(IDynamicTreeProxy? proxy, out ColliderEntry entry)
    {
        entry = null!;
        if (proxy is not RigidBodyShape s || !_shapeOwners.TryGetValue(s.ShapeId, out entry!)) return false;
        if (entry.IsTrigger && !_queryTriggers) return false;
        // The layer is a bit index: layer 3 tests bit value 8, so a mask of 9 accepts it and a
        // mask of 1 does not.
        return (_queryMask & (1 << entry.Layer)) != 0;
    }

    /// <summary>
    /// Fails for a vector that is nearly zero, infinite or NaN, and then gives a zero unit. (0, 0,
    /// 5) gives (0, 0, 1).
    /// </summary>
    private static bool Direction(Vector3 direction, out Vector3 unit)
    {
        float len = direction.Length();
        unit = len > 1e-12f && float.IsFinite(len) ? direction / len : Vector3.Zero;
        return unit != Vector3.Zero;
    }

    /// <summary>
    /// Infinity and NaN both become MaxQueryDistance, and a negative length becomes 0.
    /// </summary>
    private static float Limit(float maxDistance) => float.IsFinite(maxDistance) ? MathF.Max(0f, maxDistance) : MaxQueryDistance;

    // ---- Rays ----

    /// <summary>The nearest hit along a ray within <paramref name="maxDistance"/>.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = CollisionLayers.DefaultRaycastLayers, QueryTriggers triggers = QueryTriggers.UseGlobal)
    {
        hit = default;
        BeginQuery(layerMask, triggers);
        if (!Direction(direction, out var dir)) return false;
        _rayPre ??= p => Accepts(p, out _);
        var o = origin.ToJ();
        // The direction has length 1, so lambda is the distance itself and can be used as such for
        // the hit point.
        if (!_world.DynamicTree.RayCast(o, dir.ToJ(), Limit(maxDistance), _rayPre, null, out var proxy, out var normal, out float lambda)) return false;
        // The tree returns only the proxy; this second call looks up the collider that owns it.
        if (!Accepts(proxy, out var entry)) return false;
        hit = new RaycastHit { Point = origin + dir * lambda, Normal = normal.ToV(), Distance = lambda, Collider = entry.Collider };
        return true;
    }

    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = CollisionLayers.DefaultRaycastLayers, QueryTriggers triggers = QueryTriggers.UseGlobal)
        => Raycast(ray.Origin, ray.Direction, out hit, maxDistance, layerMask, triggers);

    /// <summary>Whether anything lies on the segment from <paramref name="start"/> to <paramref name="end"/>.</summary>
    public bool Linecast(Vector3 start, Vector3 end, out RaycastHit hit,
        int layerMask = CollisionLayers.DefaultRaycastLayers, QueryTriggers triggers = QueryTriggers.UseGlobal)
    {
        var d = end - start;
        float len = d.Length();
        // A segment without length has no direction to cast along, so it reports no hit, even when
        // the point lies inside a collider.
        if (len < 1e-9f)
        {
            hit = default;
            return false;
        }
        return Raycast(start, d, out hit, len, layerMask, triggers);
    }

    /// <summary>Every hit along a ray, nearest first, at most <paramref name="maxHits"/>.</summary>
    public RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = CollisionLayers.DefaultRaycastLayers, QueryTriggers triggers = QueryTriggers.UseGlobal, int maxHits = int.MaxValue)
    {
        CollectRayHits(origin, direction, maxDistance, layerMask, triggers);
        // A negative maxHits counts as 0. With 5 hits and a maxHits of 3, the nearest 3 are
        // returned.
        int n = Math.Min(_hitList.Count, Math.Max(0, maxHits));
        return _hitList.GetRange(0, n).ToArray();
    }

    /// <summary>Fills <paramref name="results"/> with the nearest hits first; returns how many were written.</summary>
    public int RaycastNonAlloc(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity,
        int layerMask = CollisionLayers.DefaultRaycastLayers, QueryTriggers triggers = QueryTriggers.UseGlobal)
    {
        CollectRayHits(origin, direction, maxDistance, layerMask, triggers);
        return CopyHits(results);
    }

    /// <summary>
    /// Shared by RaycastAll and RaycastNonAlloc; the result stays in _hitList until the next query
    /// that fills it.
    /// </summary>
    private void CollectRayHits(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, QueryTriggers triggers)
    {
        // Cleared before the direction is checked, so an unusable direction leaves an empty list
        // and not the last query's hits.
        _hitList.Clear();
        BeginQuery(layerMask, triggers);
        if (!Direction(direction, out var dir)) return;
        float max = Limit(maxDistance);
        var o = origin.ToJ();
        var d = dir.ToJ();
        _candidates.Clear();
        // The tree is given no length here, so shapes beyond the limit may come back; the test
        // against max below drops them.
        _world.DynamicTree.Query(_candidates, in o, in d);
        _seen.Clear();
        // Nearest shape hit per collider (a mesh has many); the table is kept so that a cast every frame allocates nothing.
        var best = _bestRayHits;
        best.Clear();
        foreach (var proxy in _candidates)
        {
            if (!Accepts(proxy, out var entry)) continue;
            var shape = (RigidBodyShape)proxy;
            if (!shape.RayCast(in o, in d, out var normal, out float lambda) || lambda > max || lambda < 0f) continue;
            // For one collider hit at 4, 2.5 and 3, the 2.5 replaces the 4 and the 3 is skipped.
            // On equal distances the first one found stays.
            if (best.TryGetValue(entry.Collider, out var old) && old.Distance <= lambda) continue;
            best[entry.Collider] = new RaycastHit { Point = origin + dir * lambda, Normal = normal.ToV(), Distance = lambda, Collider = entry.Collider };
        }
        foreach (var hit in best.Values) _hitList.Add(hit);
        // Emptied again so that the kept table does not hold on to colliders between queries.
        best.Clear();
        SortHits();
    }

    /// <summary>
    /// List.Sort does not keep the order of equal items, so hits at the same distance are ordered
    /// by instance id to give a repeatable result.
    /// </summary>
    private void SortHits() => _hitList.Sort(static (a, b) =>
    {
        int c = a.Distance.CompareTo(b.Distance);
        return c != 0 ? c : a.Collider.InstanceId.CompareTo(b.Collider.InstanceId);
    });

    private int CopyHits(RaycastHit[] results)
    {
        // A null array is noticed only here, after the cast has already run.
        ArgumentNullException.ThrowIfNull(results);
        int n = Math.Min(results.Length, _hitList.Count);
        for (int i = 0; i < n; i++) results[i] = _hitList[i];
        return n;
    }

    /// <summary>
    /// Tests the shapes of one collider directly, without the tree, so neither layer mask nor
    /// trigger setting applies.
    /// </summary>
    internal bool RaycastCollider(ColliderEntry entry, Ray ray, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        ThrowIfDisposed();
        SyncBeforeQuery();
        if (!Direction(ray.Direction, out var dir)) return false;
        var o = ray.Origin.ToJ();
        var d = dir.ToJ();
        float best = Limit(maxDistance);
        bool found = false;
        foreach (var shape in entry.Shapes)
        {
            if (!shape.RayCast(in o, in d, out var normal, out float lambda) || lambda > best || lambda < 0f) continue;
            // Each hit shortens the limit, so a later shape must be at least as near to replace
            // it.
            best = lambda;
            hit = new RaycastHit { Point = ray.Origin + dir * lambda, Normal = normal.ToV(), Distance = lambda, Collider = entry.Collider };
            found = true;
        }
        return found;
    }
}
