using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Gobble.Engine.Physics;

/// <summary>
/// Candidates for a collider's trigger test without a walk of the whole broad phase every step. Each collider keeps the
/// shapes found around it (its box grown by <see cref="CandidateRoom"/>) while it stays inside that room and nothing but
/// the same moving bodies changed the world since: shapes that stood still cannot have come closer, and the moving ones
/// are tested from their boxes of this step. The pairs found are those the full walk finds; only when a collider gains
/// two or more pairs in one step does the walk run anyway, as their order (their slots, so their callbacks) is the walk's.
/// </summary>
public sealed partial class PhysicsWorld
{
    /// <summary>How far past its box a collider's kept candidates reach (metres).</summary>
    private const float CandidateRoom = 0.5f;

    /// <summary>With more moving colliders than this, testing each against every other costs more than the walk.</summary>
    private const int MaxMovingForCandidates = 96;

    /// <summary>Bumped whenever code (not a step) adds, removes, moves or rebuilds shapes, or wakes or sleeps bodies.</summary>
    private int _layoutVersion;
    private int _candidatesLayoutVersion = -1;

    /// <summary>Kept candidates from another generation are stale.</summary>
    private int _candidateGeneration;
    private readonly List<BodyEntry> _lastMovingBodies = new();

    // This step's moving colliders with their boxes, sorted by the boxes' low x.
    private ColliderEntry[] _movingColliders = new ColliderEntry[16];
    private JBoundingBox[] _movingBoxes = new JBoundingBox[16];
    private float[] _movingMinX = new float[16];
    private int _movingCount;
    private float _movingWidestX;
    private readonly List<ColliderEntry> _gained = new();
    private int _movingStamp;
    private bool _useCandidates;

    /// <summary>Colliders holding kept candidates.</summary>
    private readonly List<ColliderEntry> _keepers = new();

    /// <summary>
    /// Shapes may have moved or changed outside a step: every collider's kept candidates are stale. They are dropped
    /// at once, so that nothing the world kept holds a removed collider until the next step (a paused game has none).
    /// </summary>
    private void LayoutChanged()
    {
        _layoutVersion++;
        _lastMovingBodies.Clear();
        if (_keepers.Count == 0) return;
        foreach (var ce in _keepers)
        {
            ce.Candidates?.Clear();
            ce.CandidateGeneration = -1;
        }
        _keepers.Clear();
    }

    /// <summary>Lets go of this step's moving colliders once the trigger tests are done.</summary>
    private void EndCandidates()
    {
        Array.Clear(_movingColliders, 0, _movingCount);
        _movingCount = 0;
    }

    /// <summary>Works out this step's moving colliders and whether the kept candidates still hold.</summary>
    private void PrepareCandidates(int stamp)
    {
        _movingStamp = stamp;
        _movingCount = 0;
        _movingWidestX = 0f;
        bool same = _candidatesLayoutVersion == _layoutVersion && _lastMovingBodies.Count == _triggerBodies.Count;
        for (int i = 0; same && i < _triggerBodies.Count; i++) same = ReferenceEquals(_lastMovingBodies[i], _triggerBodies[i]);
        if (!same)
        {
            // A body that started or stopped moving, or a change by code: everything is looked up afresh.
            _candidateGeneration++;
            _candidatesLayoutVersion = _layoutVersion;
            _lastMovingBodies.Clear();
            _lastMovingBodies.AddRange(_triggerBodies);
        }
        _useCandidates = true;
        foreach (var be in _triggerBodies)
            foreach (var ce in be.Colliders)
            {
                if (ce.Shapes.Count == 0) continue;
                if (_movingCount == MaxMovingForCandidates)
                {
                    _useCandidates = false;
                    return;
                }
                var box = BoxOf(ce);
                // A lost body (NaN, infinity) is left to the full walk, which treats it as it always did.
                if (!Finite(in box))
                {
                    _useCandidates = false;
                    return;
                }
                if (_movingCount == _movingColliders.Length)
                {
                    Array.Resize(ref _movingColliders, _movingCount * 2);
                    Array.Resize(ref _movingBoxes, _movingCount * 2);
                    Array.Resize(ref _movingMinX, _movingCount * 2);
                }
                _movingColliders[_movingCount] = ce;
                _movingBoxes[_movingCount] = box;
                _movingMinX[_movingCount] = box.Min.X;
                _movingWidestX = MathF.Max(_movingWidestX, box.Max.X - box.Min.X);
                _movingCount++;
            }
        Array.Sort(_movingMinX, _movingColliders, 0, _movingCount);
        for (int i = 0; i < _movingCount; i++) _movingBoxes[i] = BoxOf(_movingColliders[i]);
    }

    private static bool Finite(in JBoundingBox box)
        => float.IsFinite(box.Min.X) && float.IsFinite(box.Min.Y) && float.IsFinite(box.Min.Z)
            && float.IsFinite(box.Max.X) && float.IsFinite(box.Max.Y) && float.IsFinite(box.Max.Z);

    private static JBoundingBox BoxOf(ColliderEntry ce)
    {
        var box = ce.Shapes[0].WorldBoundingBox;
        for (int i = 1; i < ce.Shapes.Count; i++)
        {
            var b = ce.Shapes[i].WorldBoundingBox;
            box = JBoundingBox.CreateMerged(in box, in b);
        }
        return box;
    }

    /// <summary>The trigger test from the kept candidates; false when the full walk must do it.</summary>
    private bool TestFromCandidates(ColliderEntry ce, in JBoundingBox box, int step)
    {
        if (!_useCandidates || ce.Body.IsStaticHost || !Finite(in box)) return false;
        var kept = ce.Candidates ??= new List<IDynamicTreeProxy>();
        if (ce.CandidateGeneration != _candidateGeneration || !JBoundingBox.Contains(in ce.CandidateBox, in box))
        {
            var room = new JBoundingBox(box.Min - new JVector(CandidateRoom), box.Max + new JVector(CandidateRoom));
            if (ce.CandidateGeneration < 0) _keepers.Add(ce);
            kept.Clear();
            _world.DynamicTree.Query(kept, in room);
            ce.CandidateBox = room;
            ce.CandidateGeneration = _candidateGeneration;
        }
        _gained.Clear();
        var own = ce.Body.J;
        foreach (var proxy in kept)
        {
            if (proxy is not RigidBodyShape shape || ReferenceEquals(shape.RigidBody, own)) continue;
            if (JBoundingBox.Disjoint(shape.WorldBoundingBox, in box) || !_shapeOwners.TryGetValue(shape.ShapeId, out var other)) continue;
            // Moving colliders are tested below from where they are now.
            if (other.Body.Stamp == _movingStamp && !other.Body.IsStaticHost) continue;
            Consider(ce, other, step);
        }
        // Moving colliders whose low x lies within the widest one's width below this box's, up to its high x.
        int i = Array.BinarySearch(_movingMinX, 0, _movingCount, box.Min.X - _movingWidestX);
        if (i < 0) i = ~i;
        while (i > 0 && _movingMinX[i - 1] >= box.Min.X - _movingWidestX) i--;
        for (; i < _movingCount && _movingMinX[i] <= box.Max.X; i++)
        {
            if (JBoundingBox.Disjoint(in _movingBoxes[i], in box)) continue;
            Consider(ce, _movingColliders[i], step);
        }
        if (_gained.Count > 1) return false;
        if (_gained.Count == 1) _triggers.Add(ce, _gained[0]).SeenStep = step;
        _gained.Clear();
        return true;
    }

    /// <summary>Marks an overlap already known as seen; a new one waits in <see cref="_gained"/>.</summary>
    private void Consider(ColliderEntry ce, ColliderEntry other, int step)
    {
        if (ReferenceEquals(other, ce) || ReferenceEquals(other.Body, ce.Body)) return;
        if (!ce.IsTrigger && !other.IsTrigger) return;
        if (ce.Body.IsStaticHost && other.Body.IsStaticHost) return;
        long key = ColliderPair.Key(ce, other);
        bool known = _triggers.TryGetValue(key, out var pair);
        if (known && pair.SeenStep == step) return;
        if (!Layers.CanCollide(ce.Layer, other.Layer)) return;
        if (!known && _gained.Contains(other)) return;
        if (!Overlaps(ce, other)) return;
        if (known) pair.SeenStep = step;
        else _gained.Add(other);
    }
}
