using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Gobble.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>Deepest penetration Jitter found this step per shape pair (negative: a gap, a speculative contact).</summary>
    private readonly Dictionary<(ulong, ulong), float> _narrowPenetration = new();

    /// <summary>Triggers never reach Jitter's contact pipeline; they are worked out by overlap tests.</summary>
    private sealed class BroadFilter(PhysicsWorld world) : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b) return true;
            if (world._shapeOwners.TryGetValue(a.ShapeId, out var ea) && ea.IsTrigger) return false;
            if (world._shapeOwners.TryGetValue(b.ShapeId, out var eb) && eb.IsTrigger) return false;
            return true;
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
            if (ea.IsTrigger || eb.IsTrigger) return false;
            if (!world.Layers.CanCollide(ea.Layer, eb.Layer)) return false;
            if (ea.Body.NoCollide is { } nc && nc.Contains(eb.Body)) return false;
            if ((shapeA is TriangleShape || shapeB is TriangleShape)
                && !_edges.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration)) return false;
            var key = shapeA.ShapeId < shapeB.ShapeId ? (shapeA.ShapeId, shapeB.ShapeId) : (shapeB.ShapeId, shapeA.ShapeId);
            var pen = world._narrowPenetration;
            if (!pen.TryGetValue(key, out float old) || penetration > old) pen[key] = penetration;
            return true;
        }
    }
}
