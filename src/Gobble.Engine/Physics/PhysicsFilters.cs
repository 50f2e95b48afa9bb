using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Gobble.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>Deepest penetration Jitter found this step per shape pair (negative: a gap, a speculative contact).</summary>
    private readonly Dictionary<(ulong, ulong), float> _narrowPenetration = new();

    /// <summary>
    /// Triggers never reach Jitter's contact pipeline; they are worked out by overlap tests. Pairs of spheres and
    /// capsules get their contacts here in closed form and skip Jitter's general test.
    /// </summary>
    private sealed class BroadFilter(PhysicsWorld world) : IBroadPhaseFilter
    {
        private readonly RoundContact.Manifold[] _points = new RoundContact.Manifold[2];

        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b) return true;
            if (world._shapeOwners.TryGetValue(a.ShapeId, out var ea) && ea.IsTrigger) return false;
            if (world._shapeOwners.TryGetValue(b.ShapeId, out var eb) && eb.IsTrigger) return false;
            if (!RoundContact.TryGetSegment(a, out var a0, out var a1, out float ra)
                || !RoundContact.TryGetSegment(b, out var b0, out var b1, out float rb)) return true;
            // The same order and the same early outs as Jitter's own detection.
            if (b.ShapeId < a.ShapeId)
            {
                (a, b) = (b, a);
                (ea, eb) = (eb, ea);
                (a0, a1, ra, b0, b1, rb) = (b0, b1, rb, a0, a1, ra);
            }
            var bodyA = a.RigidBody;
            var bodyB = b.RigidBody;
            ref var da = ref bodyA.Data;
            ref var db = ref bodyB.Data;
            if ((!da.IsActive && !db.IsActive) || (da.MotionType != MotionType.Dynamic && db.MotionType != MotionType.Dynamic)) return false;
            int count = RoundContact.Collide(a0, a1, ra, b0, b1, rb, _points);
            if (count == 0) return false;
            if (ea is not null && eb is not null && !world.Admits(ea, eb)) return false;
            world.GetOrCreateArbiter(a, b, out var arbiter);
            float deepest = float.NegativeInfinity;
            for (int i = 0; i < count; i++)
            {
                var c = _points[i];
                var pa = c.PointA.ToJ();
                var pb = c.PointB.ToJ();
                var n = c.Normal.ToJ();
                world._world.RegisterContact(arbiter, in pa, in pb, in n);
                deepest = MathF.Max(deepest, c.Depth);
            }
            world.RecordPenetration(a, b, deepest);
            return false;
        }
    }

    /// <summary>Applies the layer matrix and jointed pairs every step (layers can change at any time), and records penetration.</summary>
    private sealed class NarrowFilter(PhysicsWorld world) : INarrowPhaseFilter
    {
        private readonly TriangleEdgeCollisionFilter _edges = new();

        public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
        {
            var owners = world._shapeOwners;
            if (!owners.TryGetValue(shapeA.ShapeId, out var ea) || !owners.TryGetValue(shapeB.ShapeId, out var eb)) return true;
            if (!world.Admits(ea, eb)) return false;
            if ((shapeA is TriangleShape || shapeB is TriangleShape)
                && !_edges.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration)) return false;
            world.RecordPenetration(shapeA, shapeB, penetration);
            return true;
        }
    }

    /// <summary>Whether two solid colliders may touch now: neither a trigger, their layers collide, no joint keeps them apart.</summary>
    private bool Admits(ColliderEntry ea, ColliderEntry eb)
    {
        if (ea.IsTrigger || eb.IsTrigger) return false;
        if (!Layers.CanCollide(ea.Layer, eb.Layer)) return false;
        return ea.Body.NoCollide is not { } nc || !nc.Contains(eb.Body);
    }

    private void RecordPenetration(RigidBodyShape shapeA, RigidBodyShape shapeB, float penetration)
    {
        var key = shapeA.ShapeId < shapeB.ShapeId ? (shapeA.ShapeId, shapeB.ShapeId) : (shapeB.ShapeId, shapeA.ShapeId);
        if (!_narrowPenetration.TryGetValue(key, out float old) || penetration > old) _narrowPenetration[key] = penetration;
    }

    private void GetOrCreateArbiter(RigidBodyShape a, RigidBodyShape b, out Arbiter arbiter)
        => _world.GetOrCreateArbiter(a.ShapeId, b.ShapeId, a.RigidBody, b.RigidBody, out arbiter);
}
