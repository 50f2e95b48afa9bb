using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Gobble.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private readonly PairTable _triggers = new(triggers: true);
    private readonly List<IDynamicTreeProxy> _candidates = new();
    private readonly List<BodyEntry> _triggerBodies = new();

    /// <summary>Colliders whose shapes are in the world as triggers: with none, a moving solid collider has nothing to overlap.</summary>
    private int _triggerColliders;

    /// <summary>Trigger overlaps after the last step, for diagnostics.</summary>
    public int TriggerPairCount => _triggers.Count;

    /// <summary>
    /// Overlap tests for every collider that could have moved (parts of awake bodies, static colliders moved by code)
    /// against the triggers near it, or, for a moving trigger, against everything near it.
    /// Pairs of colliders that both stood still keep their state.
    /// </summary>
    private void UpdateTriggers()
    {
        int step = _stepIndex;
        // Awake bodies and moved kinematic ones, in body order, then static colliders code moved.
        int stamp = ++_stamp;
        _triggerBodies.Clear();
        foreach (var body in _world.RigidBodies.Active) Take(_triggerBodies, body.Tag as BodyEntry, stamp);
        foreach (var be in _moved) Take(_triggerBodies, be, stamp);
        _triggerBodies.Sort(ByIndex);
        foreach (var be in _triggerBodies)
            foreach (var ce in be.Colliders) TestTriggers(ce, step);
        _movedStatics.Sort(ByStaticIndex);
        foreach (var ce in _movedStatics)
            if (ce.Moved && ce.StaticIndex >= 0) TestTriggers(ce, step);

        _endedPairs.Clear();
        var slots = _triggers.Slots;
        for (int i = 0; i < slots.Count; i++)
        {
            var pair = slots[i];
            if (pair is null) continue;
            if (pair.SeenStep == step)
            {
                var kind = pair.Active ? PhysicsEventKind.TriggerStay : PhysicsEventKind.TriggerEnter;
                pair.Active = true;
                if (kind == PhysicsEventKind.TriggerEnter || HearsTriggerStay(pair)) _events.Add(MakeEvent(kind, pair, []));
                continue;
            }
            if (!Queried(pair.A, step) && !Queried(pair.B, step) && StillOverlapCandidate(pair))
            {
                // Neither side moved: the overlap holds.
                pair.SeenStep = step;
                if (HearsTriggerStay(pair)) _events.Add(MakeEvent(PhysicsEventKind.TriggerStay, pair, []));
                continue;
            }
            if (pair.Active) _events.Add(MakeEvent(PhysicsEventKind.TriggerExit, pair, []));
            _endedPairs.Add(pair);
        }
        foreach (var pair in _endedPairs) _triggers.Remove(pair);
        _endedPairs.Clear();
        foreach (var ce in _movedStatics) ce.Moved = false;
        _movedStatics.Clear();
    }

    /// <summary>Whether this collider was tested this step (so a missing overlap means the pair ended).</summary>
    private static bool Queried(ColliderEntry e, int step)
    {
        var b = e.Body;
        if (b is null) return true;
        return b.IsStaticHost ? e.Moved : b.J.IsActive || b.Moved;
    }

    private static bool HearsTriggerStay(ColliderPair pair)
        => pair.A.TriggerHandlers(stay: true).Items.Length > 0 || pair.B.TriggerHandlers(stay: true).Items.Length > 0;

    private static bool StillOverlapCandidate(ColliderPair pair)
        => pair.A.Body is not null && pair.B.Body is not null && (pair.A.IsTrigger || pair.B.IsTrigger);

    private void TestTriggers(ColliderEntry ce, int step)
    {
        if (ce.Shapes.Count == 0 || (_triggerColliders == 0 && !ce.IsTrigger)) return;
        var box = ce.Shapes[0].WorldBoundingBox;
        for (int i = 1; i < ce.Shapes.Count; i++)
        {
            var b = ce.Shapes[i].WorldBoundingBox;
            box = JBoundingBox.CreateMerged(in box, in b);
        }
        _candidates.Clear();
        _world.DynamicTree.Query(_candidates, in box);
        foreach (var proxy in _candidates)
        {
            if (proxy is not RigidBodyShape shape || !_shapeOwners.TryGetValue(shape.ShapeId, out var other)) continue;
            if (ReferenceEquals(other, ce) || ReferenceEquals(other.Body, ce.Body)) continue;
            if (!ce.IsTrigger && !other.IsTrigger) continue;
            // Two static colliders never report to each other.
            if (ce.Body.IsStaticHost && other.Body.IsStaticHost) continue;
            long key = ColliderPair.Key(ce, other);
            if (_triggers.TryGetValue(key, out var pair) && pair.SeenStep == step) continue;
            if (!Layers.CanCollide(ce.Layer, other.Layer)) continue;
            if (!Overlaps(ce, other)) continue;
            pair ??= _triggers.Add(ce, other);
            pair.SeenStep = step;
        }
    }

    private static bool Overlaps(ColliderEntry a, ColliderEntry b)
    {
        var ja = a.Body.J;
        var jb = b.Body.J;
        var oa = ja.Orientation;
        var ob = jb.Orientation;
        var pa = ja.Position;
        var pb = jb.Position;
        foreach (var sa in a.Shapes)
        {
            var boxA = sa.WorldBoundingBox;
            foreach (var sb in b.Shapes)
            {
                var boxB = sb.WorldBoundingBox;
                if (JBoundingBox.Disjoint(in boxA, in boxB)) continue;
                var x = sa;
                var y = sb;
                if (NarrowPhase.Overlap(in x, in y, in oa, in ob, in pa, in pb)) return true;
            }
        }
        return false;
    }
}
