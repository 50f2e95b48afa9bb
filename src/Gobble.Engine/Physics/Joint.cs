using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;

namespace Gobble.Engine.Physics;

/// <summary>
/// Ties the rigid body on this object to <see cref="ConnectedBody"/> (or to the world when none).
/// The pose at the moment the joint is built (first step after it is enabled or changed) is its rest pose.
/// </summary>
public abstract class Joint : Component
{
    private Rigidbody? _connected;
    private Vector3 _anchor;
    private Vector3 _axis = Vector3.UnitX;
    private bool _enableCollision;

    internal readonly List<Constraint> Constraints = new();
    internal BodyEntry? BuiltBody;
    internal BodyEntry? BuiltConnected;
    internal bool Dirty = true;
    internal bool Registered;

    /// <summary>The other body; null ties this one to a fixed point in the world.</summary>
    public Rigidbody? ConnectedBody
    {
        get => _connected;
        set { _connected = value; Changed(); }
    }

    /// <summary>Joint point in this object's local space.</summary>
    public Vector3 Anchor
    {
        get => _anchor;
        set { _anchor = value; Changed(); }
    }

    /// <summary>Main axis in this object's local space (hinge axis, twist axis).</summary>
    public Vector3 Axis
    {
        get => _axis;
        set { _axis = value; Changed(); }
    }

    /// <summary>Whether the two jointed bodies collide with each other (off by default).</summary>
    public bool EnableCollision
    {
        get => _enableCollision;
        set { _enableCollision = value; Changed(); }
    }

    /// <summary>True once the joint is built between live bodies.</summary>
    public bool IsBuilt => BuiltBody is not null;

    protected void Changed()
    {
        Dirty = true;
    }

    protected internal override void OnEnabled() => Ctx.Physics.AddJoint(this);

    protected internal override void OnDisabled()
    {
        if (Ctx.HasPhysics) Ctx.Physics.RemoveJoint(this);
    }

    internal Vector3 WorldAnchor => Transform.TransformPoint(_anchor);

    internal Vector3 WorldAxis
    {
        get
        {
            var a = Transform.TransformDirection(_axis);
            return a.LengthSquared() > 1e-12f ? Vector3.Normalize(a) : Vector3.UnitX;
        }
    }

    /// <summary>Creates the Jitter constraints between <paramref name="a"/> and <paramref name="b"/> (b may be the world's null body).</summary>
    internal abstract void Build(World world, RigidBody a, RigidBody b, List<Constraint> into);

    /// <summary>Springs push with forces each step instead of constraints.</summary>
    internal virtual void ApplyForces(BodyEntry self, BodyEntry? other, float dt) { }
}

/// <summary>A joint limit in degrees; bounciness and contact distance are kept for the data but not simulated.</summary>
public struct JointLimit
{
    public float Limit;
    public float Bounciness;
    public float ContactDistance;

    public JointLimit(float limit, float bounciness = 0f, float contactDistance = 0f)
    {
        Limit = limit;
        Bounciness = bounciness;
        ContactDistance = contactDistance;
    }
}
