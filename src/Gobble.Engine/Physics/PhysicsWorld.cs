using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;

namespace Gobble.Engine.Physics;

/// <summary>
/// The engine's physics world over Jitter2: bodies, colliders, joints, queries, and contact and trigger callbacks.
/// It steps in the fixed step (after components' fixed-step hooks) unless <see cref="AutoSimulation"/> is off.
/// </summary>
public sealed partial class PhysicsWorld : IDisposable
{
    /// <summary>Order of the physics system inside the fixed-step phase.</summary>
    public const int SystemOrder = 0;

    private readonly EngineContext _ctx;
    private readonly World _world;
    private readonly IDisposable _system;
    private readonly Dictionary<ulong, ColliderEntry> _shapeOwners = new();
    private readonly List<BodyEntry> _bodies = new();
    private readonly List<ColliderEntry> _statics = new();
    private bool _stepping;
    private bool _disposed;

    internal PhysicsWorld(EngineContext ctx)
    {
        _ctx = ctx;
        _world = new World();
        _world.Gravity = new Vector3(0f, -9.81f, 0f).ToJ();
        // Contacts found in one step are otherwise solved in an order that changes from process to process (the
        // broad phase's pair set hashes with a per-process seed), so a run would not replay to the same state.
        _world.SolveMode = SolveMode.Deterministic;
        _world.BroadPhaseFilter = new BroadFilter(this);
        _world.NarrowPhaseFilter = new NarrowFilter(this);
        _world.IslandActivated += OnIslandActivated;
        _world.IslandDeactivated += OnIslandDeactivated;
        _system = ctx.AddSystem(FramePhase.FixedStep, SystemOrder, FixedStep);
    }

    /// <summary>Layer names and the layer collision matrix.</summary>
    public CollisionLayers Layers { get; } = new();

    public Vector3 Gravity
    {
        get => _world.Gravity.ToV();
        set
        {
            if (!JitterConvert.IsFinite(value)) throw new ArgumentException($"Gravity must be finite, not {value}.", nameof(value));
            _world.Gravity = value.ToJ();
        }
    }

    /// <summary>When off, the fixed step does not advance physics; call <see cref="Simulate"/> yourself.</summary>
    public bool AutoSimulation { get; set; } = true;

    /// <summary>Whether queries with <see cref="QueryTriggers.UseGlobal"/> report triggers.</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>Queries first pick up transform writes made since the last step (a scan of all colliders).</summary>
    public bool AutoSyncTransforms { get; set; } = true;

    /// <summary>Run Jitter's solver on its worker threads (results then vary with timing).</summary>
    public bool MultiThreaded { get; set; }

    /// <summary>Solver iterations per step (more: stiffer stacks and joints).</summary>
    public int SolverIterations
    {
        get => _world.SolverIterations.solver;
        set => _world.SolverIterations = (Math.Max(1, value), _world.SolverIterations.relaxation);
    }

    /// <summary>Sub-steps per step (more: stabler joints, slower).</summary>
    public int Substeps
    {
        get => _world.SubstepCount;
        set => _world.SubstepCount = Math.Max(1, value);
    }

    /// <summary>Bodies of enabled rigid body components.</summary>
    public int BodyCount => _bodies.Count;

    /// <summary>Enabled colliders without a body.</summary>
    public int StaticColliderCount => _statics.Count;

    /// <summary>The Jitter world underneath, for diagnostics and benchmarks.</summary>
    internal World Raw => _world;

    private void FixedStep()
    {
        if (AutoSimulation) Simulate(_ctx.Time.FixedDeltaTime);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _system.Dispose();
        _world.Dispose();
        _shapeOwners.Clear();
    }

    private void ThrowIfDisposed() => ObjectDisposedException.ThrowIf(_disposed, this);

    // ---- Registration ----

    internal void AddCollider(Collider c)
    {
        if (_disposed || c.Entry is not null) return;
        var ce = new ColliderEntry(this, c);
        c.Entry = ce;
        LinkOf(c.Transform).Colliders.Add(ce);
        var host = NearestBody(c.Transform, null);
        if (host is not null) AttachToBody(ce, host);
        else AttachStatic(ce);
    }

    internal void RemoveCollider(Collider c)
    {
        var ce = c.Entry;
        if (ce is null) return;
        c.Entry = null;
        if (c.Transform.PhysicsLink is { } link)
        {
            link.Colliders.Remove(ce);
            DropLinkIfEmpty(c.Transform);
        }
        if (_disposed) return;
        ForgetPairs(ce);
        Detach(ce);
    }

    internal void AddBody(Rigidbody rb)
    {
        if (_disposed || rb.Entry is not null) return;
        var t = rb.Transform;
        var j = _world.CreateRigidBody();
        var be = new BodyEntry(this, j, t, rb, null);
        j.Tag = be;
        rb.Entry = be;
        be.Index = _bodies.Count;
        _bodies.Add(be);
        be.Depth = DepthOf(t);
        LinkOf(t).Body = be;
        ApplySettings(be);
        j.Position = t.Position.ToJ();
        j.Orientation = t.Rotation.ToJ();
        // Colliders below that now belong to this body move over from their old host.
        foreach (var c in rb.GetComponentsInChildren<Collider>())
        {
            var ce = c.Entry;
            if (ce is null || ce.Body == be || NearestBody(c.Transform, null) != be) continue;
            Detach(ce);
            ce.Body = be;
            ce.ForgetHandlers();
            be.Colliders.Add(ce);
        }
        RebuildBody(be);
    }

    internal void RemoveBody(Rigidbody rb)
    {
        var be = rb.Entry;
        if (be is null) return;
        rb.Entry = null;
        if (rb.Transform.PhysicsLink is { } link)
        {
            link.Body = null;
            DropLinkIfEmpty(rb.Transform);
        }
        if (_disposed) return;
        DetachJointsOf(be);
        var colliders = be.Colliders.ToArray();
        foreach (var ce in colliders) UnregisterShapes(ce);
        be.Colliders.Clear();
        _world.Remove(be.J);
        int last = _bodies.Count - 1;
        _bodies[be.Index] = _bodies[last];
        _bodies[be.Index].Index = be.Index;
        _bodies.RemoveAt(last);
        be.Index = -1;
        foreach (var ce in colliders)
        {
            var host = NearestBody(ce.Collider.Transform, null);
            if (host is not null) AttachToBody(ce, host);
            else AttachStatic(ce);
        }
    }

    /// <summary>The nearest enabled rigid body on the object or its parents.</summary>
    private static BodyEntry? NearestBody(Transform t, BodyEntry? except)
    {
        for (var p = t; p is not null; p = p.Parent)
        {
            var rb = p.GameObject.GetComponent<Rigidbody>();
            if (rb?.Entry is { } e && e != except) return e;
        }
        return null;
    }

    private static int DepthOf(Transform t)
    {
        int d = 0;
        for (var p = t.Parent; p is not null; p = p.Parent) d++;
        return d;
    }

    private void AttachToBody(ColliderEntry ce, BodyEntry be)
    {
        ce.Body = be;
        ce.ForgetHandlers();
        be.Colliders.Add(ce);
        RebuildBody(be);
    }

    private void AttachStatic(ColliderEntry ce)
    {
        var t = ce.Collider.Transform;
        var j = _world.CreateRigidBody();
        var be = new BodyEntry(this, j, t, null, ce);
        j.Tag = be;
        j.MotionType = MotionType.Static;
        ce.Body = be;
        ce.ForgetHandlers();
        be.Colliders.Add(ce);
        ce.StaticIndex = _statics.Count;
        _statics.Add(ce);
        BuildStatic(ce);
    }

    /// <summary>Takes a collider off its host (a static host is removed with it).</summary>
    private void Detach(ColliderEntry ce)
    {
        var be = ce.Body;
        UnregisterShapes(ce);
        if (be is null) return;
        if (be.IsStaticHost)
        {
            _world.Remove(be.J);
            int last = _statics.Count - 1;
            _statics[ce.StaticIndex] = _statics[last];
            _statics[ce.StaticIndex].StaticIndex = ce.StaticIndex;
            _statics.RemoveAt(last);
            ce.StaticIndex = -1;
        }
        else
        {
            be.Colliders.Remove(ce);
            if (be.Owner?.Entry == be) RebuildBody(be);
        }
        ce.Body = null!;
        ce.ForgetHandlers();
    }

    private void UnregisterShapes(ColliderEntry ce)
    {
        // New shapes mean new contacts: its resting pairs are worked out again.
        _contacts.UnfreezeAll(ce);
        if (ce.Shapes.Count == 0) return;
        var j = ce.Body?.J;
        foreach (var s in ce.Shapes)
        {
            _shapeOwners.Remove(s.ShapeId);
            if (j is not null && s.RigidBody == j) j.RemoveShape(s, MassInertiaUpdateMode.Preserve);
        }
        ce.Shapes.Clear();
        if (ce.CountedAsTrigger) _triggerColliders--;
        ce.CountedAsTrigger = false;
    }

    private void RegisterShapes(ColliderEntry ce)
    {
        foreach (var s in ce.Shapes) _shapeOwners[s.ShapeId] = ce;
        if (ce.CountedAsTrigger || !ce.IsTrigger || ce.Shapes.Count == 0) return;
        ce.CountedAsTrigger = true;
        _triggerColliders++;
    }

    internal bool TryGetOwner(ulong shapeId, out ColliderEntry entry) => _shapeOwners.TryGetValue(shapeId, out entry!);

    /// <summary>Every enabled collider without a body.</summary>
    internal void CollectStaticColliders(List<Collider> into)
    {
        foreach (var ce in _statics) into.Add(ce.Collider);
    }

    // ---- Change notifications from components ----

    internal void ShapeChanged(ColliderEntry ce)
    {
        if (_disposed || ce.Body is null) return;
        if (ce.Body.IsStaticHost) BuildStatic(ce);
        else RebuildBody(ce.Body);
    }

    internal void MaterialChanged(ColliderEntry ce)
    {
        if (_disposed || ce.Body is null) return;
        ApplyMaterial(ce.Body);
    }

    internal void MassChanged(BodyEntry be)
    {
        if (_disposed) return;
        RebuildBody(be);
        Touch(be);
    }

    internal void BodySettingsChanged(BodyEntry be)
    {
        if (_disposed) return;
        ApplySettings(be);
        Touch(be);
        foreach (var ce in be.Colliders) _contacts.UnfreezeAll(ce);
    }

    /// <summary>A contact or trigger handler came or went on the object: its colliders (and its body's) gather theirs again.</summary>
    internal void HandlersChanged(GameObject go)
    {
        if (_disposed) return;
        foreach (var c in go.Components)
        {
            if (c is Collider { Entry: { } ce }) Refresh(ce);
            else if (c is Rigidbody { Entry: { } be })
                foreach (var part in be.Colliders) Refresh(part);
        }

        void Refresh(ColliderEntry ce)
        {
            ce.ForgetHandlers();
            _contacts.UnfreezeAll(ce);
        }
    }
}
