using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;

namespace Gobble.Engine.Physics;

/// <summary>
/// A ball joint for ragdoll limbs: twist about <see cref="Joint.Axis"/> between the low and high twist limits,
/// and swing of that axis limited to <see cref="Swing1Limit"/> about <see cref="SwingAxis"/> and <see cref="Swing2Limit"/> about the third axis.
/// </summary>
public sealed class CharacterJoint : Joint
{
    private Vector3 _swingAxis = Vector3.UnitY;
    private JointLimit _lowTwist = new(-20f);
    private JointLimit _highTwist = new(70f);
    private JointLimit _swing1 = new(40f);
    private JointLimit _swing2 = new(40f);

    /// <summary>Swing axis in this object's local space.</summary>
    public Vector3 SwingAxis
    {
        get => _swingAxis;
        set { _swingAxis = value; Changed(); }
    }

    public JointLimit LowTwistLimit
    {
        get => _lowTwist;
        set { _lowTwist = value; Changed(); }
    }

    public JointLimit HighTwistLimit
    {
        get => _highTwist;
        set { _highTwist = value; Changed(); }
    }

    public JointLimit Swing1Limit
    {
        get => _swing1;
        set { _swing1 = value; Changed(); }
    }

    public JointLimit Swing2Limit
    {
        get => _swing2;
        set { _swing2 = value; Changed(); }
    }

    internal override void Build(World world, RigidBody a, RigidBody b, List<Constraint> into)
    {
        var axis = WorldAxis;
        var swing = Transform.TransformDirection(_swingAxis);
        swing -= axis * Vector3.Dot(swing, axis);
        if (swing.LengthSquared() < 1e-10f) swing = Vector3.Cross(axis, MathF.Abs(axis.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX);
        swing = Vector3.Normalize(swing);

        // Each constraint joins the list as soon as it exists, so a failed build can remove it again.
        var socket = world.CreateConstraint<BallSocket>(a, b);
        into.Add(socket);
        socket.Initialize(WorldAnchor.ToJ());

        float low = MathF.Min(_lowTwist.Limit, _highTwist.Limit);
        float high = MathF.Max(_lowTwist.Limit, _highTwist.Limit);
        var twist = world.CreateConstraint<TwistAngle>(a, b);
        into.Add(twist);
        twist.Initialize(axis.ToJ(), axis.ToJ(), AngularLimit.FromDegree(low, high));

        // Turning about the swing axis tilts the twist axis across it, and the other way round.
        float s1 = Math.Clamp(MathF.Abs(_swing1.Limit), 0.5f, 179f);
        float s2 = Math.Clamp(MathF.Abs(_swing2.Limit), 0.5f, 179f);
        var cone = world.CreateConstraint<EllipticalConeLimit>(a, b);
        into.Add(cone);
        cone.Initialize(axis.ToJ(), swing.ToJ(), AngularLimit.FromDegree(0f, s2), AngularLimit.FromDegree(0f, s1));
    }
}
