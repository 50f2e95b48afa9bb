using Jitter2.LinearMath;

namespace Gobble.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>Saves the pose, velocities and sleep of every body, and which colliders touch, for <see cref="RestoreState"/>.</summary>
    public PhysicsSnapshot CaptureState()
    {
        ThrowIfDisposed();
        SyncBeforeQuery();
        var bodies = new PhysicsSnapshot.BodyState[_bodies.Count];
        for (int i = 0; i < bodies.Length; i++)
        {
            var be = _bodies[i];
            var j = be.J;
            bodies[i] = new PhysicsSnapshot.BodyState(be.Owner!, j.Position.ToV(), j.Orientation.ToQ(), j.Velocity.ToV(), j.AngularVelocity.ToV(), j.IsActive);
        }
        return new PhysicsSnapshot(this, bodies, Pairs(_contacts), Pairs(_triggers));
    }

    private static PhysicsSnapshot.ColliderPairState[] Pairs(PairTable pairs)
    {
        var result = new List<PhysicsSnapshot.ColliderPairState>(pairs.Count);
        foreach (var p in pairs.Slots)
            if (p is { Active: true }) result.Add(new PhysicsSnapshot.ColliderPairState(p.A.Collider, p.B.Collider));
        return result.ToArray();
    }

    /// <summary>
    /// Puts every saved body back exactly (pose, velocities, sleep) and writes the poses to the transforms.
    /// Bodies created after the capture are left alone; destroyed ones are skipped. No callbacks are raised.
    /// </summary>
    public void RestoreState(PhysicsSnapshot snapshot)
    {
        ThrowIfDisposed();
        ArgumentNullException.ThrowIfNull(snapshot);
        if (!ReferenceEquals(snapshot.World, this)) throw new ArgumentException("The snapshot was taken from another physics world.", nameof(snapshot));
        if (_stepping) throw new InvalidOperationException("RestoreState was called from inside a physics step.");
        foreach (var s in snapshot.Bodies)
        {
            var be = s.Body.Entry;
            if (be is null) continue;
            var j = be.J;
            // Untouched bodies keep their contacts (a pose write would drop them).
            var pj = s.Position.ToJ();
            var oj = s.Rotation.ToJ();
            if (j.Position != pj) j.Position = pj;
            if (j.Orientation != oj) j.Orientation = oj;
            if (!be.Owner!.IsKinematic)
            {
                j.Velocity = s.Velocity.ToJ();
                j.AngularVelocity = s.AngularVelocity.ToJ();
            }
            else
            {
                j.Velocity = JVector.Zero;
                j.AngularVelocity = JVector.Zero;
            }
            j.SetActivationState(s.Awake);
            be.Force = default;
            be.Torque = default;
            be.MoveTarget = null;
            be.RotateTarget = null;
            var rot = s.Rotation;
            var pos = s.Position - System.Numerics.Vector3.Transform(be.ComLocal, rot);
            be.Transform.SetPositionAndRotation(pos, rot);
            be.LastPosition = pos;
            be.LastRotation = rot;
        }
        AbsorbOwnWrites();
        foreach (var s in snapshot.Bodies)
            if (s.Body.Entry is { } be) Touch(be);
        RestorePairs(_contacts, snapshot.Contacts);
        RestorePairs(_triggers, snapshot.Triggers);
        // The restored pairs no longer match what sleeping contacts hold: read every contact for a while.
        _fullContactScans = StepsToFreeze;
    }

    private static void RestorePairs(PairTable pairs, PhysicsSnapshot.ColliderPairState[] saved)
    {
        pairs.Clear();
        foreach (var s in saved)
        {
            var a = s.A.Entry;
            var b = s.B.Entry;
            if (a is null || b is null || pairs.TryGetValue(ColliderPair.Key(a, b), out _)) continue;
            pairs.Add(a, b).Active = true;
        }
    }
}
