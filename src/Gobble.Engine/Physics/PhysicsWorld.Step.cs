using System.Numerics;
using Jitter2.LinearMath;

namespace Gobble.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private int _stepIndex;

    /// <summary>Steps handled so far (each <see cref="Simulate"/> call is one).</summary>
    public int StepCount => _stepIndex;

    /// <summary>
    /// Advances the world by <paramref name="deltaTime"/> seconds: picks up transform writes, applies forces
    /// and kinematic moves, steps Jitter, writes poses back to transforms, then raises contact and trigger callbacks.
    /// </summary>
    public void Simulate(float deltaTime)
    {
        ThrowIfDisposed();
        if (!(deltaTime > 0f) || !float.IsFinite(deltaTime))
            throw new ArgumentOutOfRangeException(nameof(deltaTime), deltaTime, "A physics step must last a positive, finite time.");
        if (_stepping || _dispatching) throw new InvalidOperationException("Simulate was called from inside a physics step (a contact or trigger callback).");
        _stepping = true;
        try
        {
            _stepIndex++;
            SyncTransforms();
            RebuildDirtyJoints();
            CollectStepBodies();
            ApplyForces(deltaTime);
            foreach (var be in _stepBodies) be.PreVelocity = be.J.Velocity.ToV();
            _narrowPenetration.Clear();
            _world.Step(deltaTime, MultiThreaded);
            _lastStepDt = deltaTime;
            FinishStep();
            CollectMovedBodies();
            WriteBack();
            UpdateContacts();
            UpdateTriggers();
        }
        finally
        {
            _stepping = false;
        }
        DispatchEvents();
    }

    /// <summary>Picks up transform writes made by code: teleports bodies, moves static colliders, rebuilds rescaled shapes.</summary>
    public void SyncTransforms()
    {
        ThrowIfDisposed();
        if (_dirtyLinks.Count == 0) return;
        // Only transforms written since the last sync, in the order a walk over all colliders and bodies would take.
        int stamp = ++_stamp;
        _syncStatics.Clear();
        _syncBodies.Clear();
        foreach (var link in _dirtyLinks)
        {
            link.Queued = false;
            foreach (var ce in link.Colliders)
            {
                if (ce.Body is null) continue;
                if (!ce.Body.IsStaticHost) Take(_syncBodies, ce.Body, stamp);
                else if (ce.Stamp != stamp)
                {
                    ce.Stamp = stamp;
                    _syncStatics.Add(ce);
                }
            }
            Take(_syncBodies, link.Body, stamp);
        }
        _dirtyLinks.Clear();
        _syncStatics.Sort(ByStaticIndex);
        _syncBodies.Sort(ByIndex);
        foreach (var ce in _syncStatics)
            if (ce.Body is { IsStaticHost: true }) SyncStatic(ce);
        // Inside a step the broad phase catches up once for every body written out of its room; a query's sync
        // (often after a single write) re-inserts each at once, as a pass over every awake shape would cost more.
        _syncingBodies = _stepping;
        try
        {
            foreach (var be in _syncBodies)
                if (be.Index >= 0) SyncBody(be);
        }
        finally
        {
            _syncingBodies = false;
            CatchUpBroadPhase();
        }
    }

    private void SyncStatic(ColliderEntry ce)
    {
        var t = ce.Collider.Transform;
        if (t.Version == ce.Version) return;
        if (NearestBody(t, null) is { } host)
        {
            // Moved under a body: now one of its parts.
            Detach(ce);
            AttachToBody(ce, host);
            return;
        }
        ce.Version = t.Version;
        var scale = t.LossyScale;
        if (scale != ce.Scale)
        {
            BuildStatic(ce);
            return;
        }
        var j = ce.Body.J;
        var pos = t.Position.ToJ();
        var rot = t.Rotation.ToJ();
        if (j.Position != pos) j.Position = pos;
        if (j.Orientation != rot) j.Orientation = rot;
        MarkStaticMoved(ce);
    }

    /// <summary>Takes the transform writes of bodies and their parts made by the world itself (write-back, restore) as seen.</summary>
    private void AbsorbOwnWrites()
    {
        int kept = 0;
        for (int i = 0; i < _dirtyLinks.Count; i++)
        {
            var link = _dirtyLinks[i];
            bool staticLeft = false;
            if (link.Body is { } be) be.Version = link.Transform.Version;
            foreach (var ce in link.Colliders)
            {
                if (ce.Body is { IsStaticHost: false }) ce.Version = link.Transform.Version;
                else staticLeft = true;
            }
            // A static collider's move is code's: it stays queued for the next sync.
            if (staticLeft) _dirtyLinks[kept++] = link;
            else link.Queued = false;
        }
        _dirtyLinks.RemoveRange(kept, _dirtyLinks.Count - kept);
    }

    private void SyncBody(BodyEntry be)
    {
        var t = be.Transform;
        bool rebuild = false;
        var cols = be.Colliders;
        for (int k = 0; k < cols.Count; k++)
        {
            var ce = cols[k];
            var ct = ce.Collider.Transform;
            if (ct.Version == ce.Version) continue;
            if (ReferenceEquals(ct, t))
            {
                if (ct.LossyScale != ce.Scale) rebuild = true;
                else ce.Version = ct.Version;
                continue;
            }
            if (NearestBody(ct, null) != be)
            {
                // Re-parented away from this body.
                var host = NearestBody(ct, null);
                Detach(ce);
                if (host is not null) AttachToBody(ce, host);
                else AttachStatic(ce);
                k--;
                continue;
            }
            var inv = Quaternion.Inverse(t.Rotation);
            var rel = Vector3.Transform(ct.Position - t.Position, inv);
            var relRot = Quaternion.Normalize(inv * ct.Rotation);
            if (ct.LossyScale != ce.Scale || Vector3.DistanceSquared(rel, ce.RelPosition) > 1e-10f || MathF.Abs(Quaternion.Dot(relRot, ce.RelRotation)) < 1f - 1e-7f)
                rebuild = true;
            else ce.Version = ct.Version;
        }
        if (rebuild)
        {
            var v = be.J.Velocity;
            var w = be.J.AngularVelocity;
            RebuildBody(be);
            be.J.Velocity = v;
            be.J.AngularVelocity = w;
            return;
        }
        if (t.Version == be.Version) return;
        be.Version = t.Version;
        var pos = t.Position;
        var rot = t.Rotation;
        if (pos == be.LastPosition && rot == be.LastRotation) return;
        Teleport(be);
    }

    private void ApplyForces(float dt)
    {
        float invDt = 1f / dt;
        ApplySprings(dt);
        foreach (var be in _moved) be.Moved = false;
        _moved.Clear();
        foreach (var be in _stepBodies)
        {
            var rb = be.Owner!;
            var j = be.J;
            if (rb.IsKinematic)
            {
                if (be.MoveTarget is null && be.RotateTarget is null) continue;
                var rot = j.Orientation.ToQ();
                var targetRot = be.RotateTarget ?? rot;
                var targetCom = (be.MoveTarget ?? GetPosition(be)) + Vector3.Transform(be.ComLocal, targetRot);
                j.Velocity = ((targetCom - j.Position.ToV()) * invDt).ToJ();
                j.AngularVelocity = (AngularVelocityBetween(rot, targetRot) * invDt).ToJ();
                be.Moved = true;
                _moved.Add(be);
                continue;
            }
            if (be.DampingDt != dt || be.DampingDrag != rb.Drag || be.DampingAngularDrag != rb.AngularDrag)
            {
                // Per-second drag turned into Jitter's per-step factor.
                be.DampingDt = dt;
                be.DampingDrag = rb.Drag;
                be.DampingAngularDrag = rb.AngularDrag;
                j.Damping = (rb.Drag * dt / (1f + rb.Drag * dt), rb.AngularDrag * dt / (1f + rb.AngularDrag * dt));
            }
            if (be.Force != Vector3.Zero)
            {
                j.Velocity = (j.Velocity.ToV() + be.Force * (dt / rb.Mass)).ToJ();
                be.Force = Vector3.Zero;
            }
            if (be.Torque != Vector3.Zero)
            {
                j.AngularVelocity = (j.AngularVelocity.ToV() + ApplyInverseInertia(be, be.Torque) * dt).ToJ();
                be.Torque = Vector3.Zero;
            }
        }
    }

    private static Vector3 AngularVelocityBetween(Quaternion from, Quaternion to)
    {
        var d = Quaternion.Normalize(to * Quaternion.Inverse(from));
        if (d.W < 0f) d = new Quaternion(-d.X, -d.Y, -d.Z, -d.W);
        float s = MathF.Sqrt(MathF.Max(0f, 1f - d.W * d.W));
        if (s < 1e-7f) return Vector3.Zero;
        float angle = 2f * MathF.Acos(Math.Clamp(d.W, -1f, 1f));
        return new Vector3(d.X, d.Y, d.Z) / s * angle;
    }

    private void FinishStep()
    {
        foreach (var be in _moved)
        {
            // The move lasted one step; a kinematic body stands still again until moved.
            be.J.Velocity = JVector.Zero;
            be.J.AngularVelocity = JVector.Zero;
            be.MoveTarget = null;
            be.RotateTarget = null;
        }
    }

    /// <summary>Writes every moved body's pose to its transform, parents before children.</summary>
    private void WriteBack()
    {
        _afterBodies.Sort(ByDepth);
        bool any = false;
        foreach (var be in _afterBodies)
        {
            if (be.Owner!.IsKinematic && !be.Moved) continue;
            var rot = be.J.Orientation.ToQ();
            var pos = be.J.Position.ToV() - Vector3.Transform(be.ComLocal, rot);
            if (pos == be.LastPosition && rot == be.LastRotation) continue;
            be.LastPosition = pos;
            be.LastRotation = rot;
            be.Transform.SetPositionAndRotation(pos, rot);
            any = true;
        }
        if (any) AbsorbOwnWrites();
    }

    /// <summary>Syncs once before a query when <see cref="AutoSyncTransforms"/> is on (not inside a step).</summary>
    internal void SyncBeforeQuery()
    {
        if (AutoSyncTransforms && !_stepping && !_disposed) SyncTransforms();
    }
}
