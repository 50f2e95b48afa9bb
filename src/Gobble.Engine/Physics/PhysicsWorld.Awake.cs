using Jitter2.Collision;

namespace Gobble.Engine.Physics;

/// <summary>
/// Which bodies and colliders a step looks at: those awake in Jitter, those code touched or moved since the last step,
/// and those that fell asleep in it. Sleeping bodies nobody touched are not looked at at all.
/// </summary>
public sealed partial class PhysicsWorld
{
    private readonly List<TransformLink> _dirtyLinks = new();
    private readonly List<ColliderEntry> _syncStatics = new();
    private readonly List<BodyEntry> _syncBodies = new();
    private readonly List<BodyEntry> _touched = new();
    private readonly List<BodyEntry> _slept = new();
    private readonly List<BodyEntry> _stepBodies = new();
    private readonly List<BodyEntry> _afterBodies = new();
    private readonly List<BodyEntry> _moved = new();
    private readonly List<ColliderEntry> _movedStatics = new();
    private int _stamp;

    /// <summary>Bodies the last step looked at before stepping (awake, touched or just asleep), for diagnostics.</summary>
    internal int StepBodyCount => _stepBodies.Count;

    internal void Dirtied(TransformLink link) => _dirtyLinks.Add(link);

    /// <summary>Code changed something about the body: the next step looks at it even if it sleeps.</summary>
    internal void Touch(BodyEntry be)
    {
        if (be.Touched) return;
        be.Touched = true;
        _touched.Add(be);
    }

    private TransformLink LinkOf(Transform t) => t.PhysicsLink ??= new TransformLink(this, t);

    private static void DropLinkIfEmpty(Transform t)
    {
        if (t.PhysicsLink is { IsEmpty: true }) t.PhysicsLink = null;
    }

    private void MarkStaticMoved(ColliderEntry ce)
    {
        if (ce.Moved) return;
        ce.Moved = true;
        _movedStatics.Add(ce);
    }

    private void OnIslandDeactivated(Island island)
    {
        foreach (var body in island.Bodies)
            if (body.Tag is BodyEntry { IsStaticHost: false } be) _slept.Add(be);
    }

    /// <summary>The bodies to look at before the step: awake, touched by code, or asleep since the last step.</summary>
    private void CollectStepBodies()
    {
        int stamp = ++_stamp;
        _stepBodies.Clear();
        foreach (var body in _world.RigidBodies.Active) Take(_stepBodies, body.Tag as BodyEntry, stamp);
        foreach (var be in _touched)
        {
            be.Touched = false;
            Take(_stepBodies, be, stamp);
        }
        _touched.Clear();
        foreach (var be in _slept) Take(_stepBodies, be, stamp);
        _slept.Clear();
    }

    /// <summary>Bodies that may have moved in the step: those looked at before it and those Jitter woke in it.</summary>
    private void CollectMovedBodies()
    {
        int stamp = ++_stamp;
        _afterBodies.Clear();
        foreach (var be in _stepBodies) Take(_afterBodies, be, stamp);
        foreach (var body in _world.RigidBodies.Active) Take(_afterBodies, body.Tag as BodyEntry, stamp);
    }

    private static void Take(List<BodyEntry> into, BodyEntry? be, int stamp)
    {
        if (be is null || be.IsStaticHost || be.Index < 0 || be.Stamp == stamp) return;
        be.Stamp = stamp;
        into.Add(be);
    }

    private static readonly Comparison<BodyEntry> ByDepth = static (a, b) =>
    {
        int d = a.Depth.CompareTo(b.Depth);
        return d != 0 ? d : a.Index.CompareTo(b.Index);
    };

    private static readonly Comparison<BodyEntry> ByIndex = static (a, b) => a.Index.CompareTo(b.Index);

    private static readonly Comparison<ColliderEntry> ByStaticIndex = static (a, b) => a.StaticIndex.CompareTo(b.StaticIndex);
}
