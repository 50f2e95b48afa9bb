using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Gobble.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private readonly List<RigidBodyShape> _tmpShapes = new();

    /// <summary>Bodies were placed without their shapes re-inserted: the broad phase catches up before anything reads it.</summary>
    private bool _broadPhaseBehind;

    /// <summary>Inside the pass over bodies of the sync that starts a step, which ends with the broad phase catching up.</summary>
    private bool _syncingBodies;

    /// <summary>Length of the last step (Jitter grows the boxes of fast bodies by it).</summary>
    private float _lastStepDt = 0.02f;

    private static void ApplySettings(BodyEntry be)
    {
        var rb = be.Owner!;
        var j = be.J;
        var type = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (j.MotionType != type)
        {
            j.MotionType = type;
            // A kinematic body moves only when code moves it.
            if (type == MotionType.Kinematic)
            {
                j.Velocity = JVector.Zero;
                j.AngularVelocity = JVector.Zero;
            }
        }
        j.AffectedByGravity = rb.UseGravity;
        j.EnableCcd = rb.ContinuousCollision;
        j.AllowedMotion = ToAllowedMotion(rb.Constraints);
    }

    private static MotionAxes ToAllowedMotion(RigidbodyConstraints c)
    {
        var m = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) m &= ~MotionAxes.LinearX;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) m &= ~MotionAxes.LinearY;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) m &= ~MotionAxes.LinearZ;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) m &= ~MotionAxes.AngularX;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) m &= ~MotionAxes.AngularY;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) m &= ~MotionAxes.AngularZ;
        return m;
    }

    /// <summary>Jitter keeps one friction and bounciness per body: the first solid part's material sets them.</summary>
    private static void ApplyMaterial(BodyEntry be)
    {
        PhysicsMaterial? mat = null;
        foreach (var ce in be.Colliders)
        {
            if (ce.IsTrigger) continue;
            mat = ce.Collider.Material;
            break;
        }
        mat ??= PhysicsMaterial.Default;
        be.J.Friction = mat.Friction;
        be.J.Restitution = mat.Bounciness;
    }

    private void BuildStatic(ColliderEntry ce)
    {
        var be = ce.Body;
        UnregisterShapes(ce);
        var t = ce.Collider.Transform;
        ce.Version = t.Version;
        ce.Scale = t.LossyScale;
        ce.IsTrigger = ce.Collider.IsTrigger;
        ce.Collider.BuildShapes(ce.Shapes, ce.Scale, Vector3.Zero, Quaternion.Identity);
        Place(be.J, t.Position.ToJ(), t.Rotation.ToJ());
        if (ce.Shapes.Count > 0) be.J.AddShapes(ce.Shapes, MassInertiaUpdateMode.Preserve);
        RegisterShapes(ce);
        ApplyMaterial(be);
        MarkStaticMoved(ce);
    }

    /// <summary>Rebuilds all shapes of a body around its centre of mass and sets its mass and inertia.</summary>
    private void RebuildBody(BodyEntry be)
    {
        var t = be.Transform;
        var bodyPos = t.Position;
        var bodyRot = t.Rotation;
        var inv = Quaternion.Inverse(bodyRot);
        foreach (var ce in be.Colliders)
        {
            UnregisterShapes(ce);
            var ct = ce.Collider.Transform;
            ce.Version = ct.Version;
            ce.Scale = ct.LossyScale;
            ce.IsTrigger = ce.Collider.IsTrigger;
            ce.RelPosition = Vector3.Transform(ct.Position - bodyPos, inv);
            ce.RelRotation = Quaternion.Normalize(inv * ct.Rotation);
        }

        // Mass properties of the solid parts about the body origin.
        float total = 0f;
        var moment = Vector3.Zero;
        var inertia = JSymmetricMatrix.Zero;
        foreach (var ce in be.Colliders)
        {
            if (ce.IsTrigger || !ce.Collider.HasVolume) continue;
            _tmpShapes.Clear();
            ce.Collider.BuildShapes(_tmpShapes, ce.Scale, ce.RelPosition, ce.RelRotation);
            foreach (var s in _tmpShapes)
            {
                s.CalculateMassInertia(out var I, out var com, out var m);
                if (!(m > 0f) || !float.IsFinite(m)) continue;
                total += m;
                moment += com.ToV() * m;
                inertia = JSymmetricMatrix.Add(in inertia, in I);
            }
        }
        _tmpShapes.Clear();
        var c = total > 0f ? moment / total : Vector3.Zero;
        be.ComLocal = c;

        var all = new List<RigidBodyShape>();
        foreach (var ce in be.Colliders)
        {
            ce.Collider.BuildShapes(ce.Shapes, ce.Scale, ce.RelPosition - c, ce.RelRotation);
            all.AddRange(ce.Shapes);
        }
        var j = be.J;
        j.ClearShapes(MassInertiaUpdateMode.Preserve);
        if (all.Count > 0) j.AddShapes(all, MassInertiaUpdateMode.Preserve);
        foreach (var ce in be.Colliders) RegisterShapes(ce);

        float mass = be.Owner!.Mass;
        JSymmetricMatrix local;
        if (total > 0f)
        {
            // Parallel axis: from the body origin to the centre of mass, then scaled to the set mass.
            float cc = c.LengthSquared();
            var shift = new JSymmetricMatrix(
                total * (cc - c.X * c.X), -total * c.X * c.Y, -total * c.X * c.Z,
                total * (cc - c.Y * c.Y), -total * c.Y * c.Z,
                total * (cc - c.Z * c.Z));
            local = JSymmetricMatrix.Subtract(in inertia, in shift);
            local = JSymmetricMatrix.Multiply(in local, mass / total);
        }
        else
        {
            // No volume: the inertia of a solid unit cube.
            local = CubeInertia(mass);
        }
        if (!(local.Determinant() > 1e-20f)) local = CubeInertia(mass);
        j.SetMassInertia(in local, mass);
        ApplyMaterial(be);
        var pos = (bodyPos + Vector3.Transform(c, bodyRot)).ToJ();
        if (j.Position != pos) j.Position = pos;
        var rot = bodyRot.ToJ();
        if (j.Orientation != rot) j.Orientation = rot;
        be.Version = t.Version;
        be.LastPosition = bodyPos;
        be.LastRotation = bodyRot;
        MarkJointsDirty(be);
    }

    private static JSymmetricMatrix CubeInertia(float mass) => new(mass / 6f, 0f, 0f, mass / 6f, 0f, mass / 6f);

    // ---- Body state ----

    internal Vector3 GetVelocity(BodyEntry be) => be.J.Velocity.ToV();

    internal Vector3 GetAngularVelocity(BodyEntry be) => be.J.AngularVelocity.ToV();

    internal void SetVelocity(BodyEntry be, Vector3 v)
    {
        if (be.Owner!.IsKinematic) return;
        be.J.Velocity = v.ToJ();
        Touch(be);
    }

    internal void SetAngularVelocity(BodyEntry be, Vector3 w)
    {
        if (be.Owner!.IsKinematic) return;
        be.J.AngularVelocity = w.ToJ();
        Touch(be);
    }

    internal Vector3 GetPosition(BodyEntry be)
    {
        var rot = be.J.Orientation.ToQ();
        return be.J.Position.ToV() - Vector3.Transform(be.ComLocal, rot);
    }

    internal Quaternion GetRotation(BodyEntry be) => be.J.Orientation.ToQ();

    internal Vector3 GetCenterOfMass(BodyEntry be) => be.J.Position.ToV();

    internal bool IsSleeping(BodyEntry be) => !be.J.IsActive;

    internal void SetSleeping(BodyEntry be, bool sleeping)
    {
        be.J.SetActivationState(!sleeping);
        Touch(be);
    }

    /// <summary>
    /// Sets a Jitter body's pose with one move: each of Jitter's pose setters re-inserts every shape of the body in
    /// the broad phase, so setting both would do that twice. The orientation goes in first, the position setter moves.
    /// </summary>
    private static void Place(RigidBody j, JVector position, JQuaternion orientation)
    {
        j.Data.Orientation = orientation;
        j.Position = position;
    }

    /// <summary>
    /// Sets the pose of a moving body without taking its shapes out of the broad phase and putting them back, when each
    /// still lies inside the room its broad-phase box leaves around it: every pair that can touch is then already
    /// known. The rest of what Jitter's setters do is done here too (its cached contact points go, it wakes). A body
    /// that turns keeps to the full setters unless it cannot turn at all (its world inertia would need working out).
    /// </summary>
    private bool TryPlaceInRoom(RigidBody j, JVector position, JQuaternion orientation)
    {
        ref var data = ref j.Data;
        if (data.MotionType == MotionType.Static || j.EnableCcd) return false;
        if (data.Orientation != orientation && (data.AllowedMotion & MotionAxes.Angular) != 0) return false;
        data.Position = position;
        data.Orientation = orientation;
        var nodes = _world.DynamicTree.Nodes;
        foreach (var shape in j.Shapes)
        {
            shape.UpdateWorldBoundingBox();
            var box = shape.WorldBoundingBox;
            int node = ((IDynamicTreeProxy)shape).NodePtr;
            if (node < 0 || node >= nodes.Length || !ReferenceEquals(nodes[node].Proxy, shape) || !nodes[node].ExpandedBox.Contains(in box)) return false;
        }
        j.ClearContactCache();
        j.SetActivationState(true);
        return true;
    }

    /// <summary>
    /// Sets the pose of an awake moving body that left its room, leaving the broad phase to be brought up to date once
    /// for all such bodies at the end of the sync (see <see cref="CatchUpBroadPhase"/>). Jitter's setters re-insert each
    /// shape at once, but with a box that fits it exactly: the next move leaves it again. The broad phase's own pass
    /// gives the new boxes room to move, and finds the new pairs before any step or query looks at them.
    /// </summary>
    private bool TryPlaceLater(RigidBody j, JVector position, JQuaternion orientation)
    {
        ref var data = ref j.Data;
        if (data.MotionType == MotionType.Static || j.EnableCcd || !data.IsActive) return false;
        if (data.Orientation != orientation && (data.AllowedMotion & MotionAxes.Angular) != 0) return false;
        var proxies = _world.DynamicTree.Proxies;
        foreach (var shape in j.Shapes)
            if (!proxies.IsActive(shape)) return false;
        data.Position = position;
        data.Orientation = orientation;
        foreach (var shape in j.Shapes) shape.UpdateWorldBoundingBox();
        j.ClearContactCache();
        j.SetActivationState(true);
        _broadPhaseBehind = true;
        return true;
    }

    /// <summary>Re-inserts the shapes of bodies placed by <see cref="TryPlaceLater"/> (Jitter's pass over its awake shapes).</summary>
    private void CatchUpBroadPhase()
    {
        if (!_broadPhaseBehind) return;
        _broadPhaseBehind = false;
        _world.DynamicTree.Update(false, _lastStepDt);
    }

    /// <summary>Puts the body where its transform is now.</summary>
    internal void Teleport(BodyEntry be)
    {
        var t = be.Transform;
        var pos = t.Position;
        var rot = t.Rotation;
        var jPos = (pos + Vector3.Transform(be.ComLocal, rot)).ToJ();
        var jRot = rot.ToJ();
        if (!TryPlaceInRoom(be.J, jPos, jRot) && !(_syncingBodies && TryPlaceLater(be.J, jPos, jRot))) Place(be.J, jPos, jRot);
        be.LastPosition = pos;
        be.LastRotation = rot;
        be.Version = t.Version;
        be.MoveTarget = null;
        be.RotateTarget = null;
        Touch(be);
    }

    internal void AddForce(BodyEntry be, Vector3 force, ForceMode mode)
    {
        if (!be.IsDynamic) return;
        Touch(be);
        float mass = be.Owner!.Mass;
        switch (mode)
        {
            case ForceMode.Force: be.Force += force; break;
            case ForceMode.Acceleration: be.Force += force * mass; break;
            case ForceMode.Impulse: be.J.Velocity = (be.J.Velocity.ToV() + force / mass).ToJ(); break;
            case ForceMode.VelocityChange: be.J.Velocity = (be.J.Velocity.ToV() + force).ToJ(); break;
            default: throw new ArgumentOutOfRangeException(nameof(mode), mode, null);
        }
    }

    internal void AddTorque(BodyEntry be, Vector3 torque, ForceMode mode)
    {
        if (!be.IsDynamic) return;
        Touch(be);
        switch (mode)
        {
            case ForceMode.Force: be.Torque += torque; break;
            case ForceMode.Acceleration: be.Torque += ApplyInertia(be, torque); break;
            case ForceMode.Impulse: be.J.AngularVelocity = (be.J.AngularVelocity.ToV() + ApplyInverseInertia(be, torque)).ToJ(); break;
            case ForceMode.VelocityChange: be.J.AngularVelocity = (be.J.AngularVelocity.ToV() + torque).ToJ(); break;
            default: throw new ArgumentOutOfRangeException(nameof(mode), mode, null);
        }
    }

    private static Vector3 ApplyInverseInertia(BodyEntry be, Vector3 v)
    {
        var inv = be.J.Data.InverseInertiaWorld;
        var jv = v.ToJ();
        return JVector.Transform(in jv, in inv).ToV();
    }

    private static Vector3 ApplyInertia(BodyEntry be, Vector3 v)
    {
        var inv = be.J.Data.InverseInertiaWorld;
        if (!JSymmetricMatrix.Inverse(in inv, out var inertia)) return v;
        var jv = v.ToJ();
        return JVector.Transform(in jv, in inertia).ToV();
    }
}
