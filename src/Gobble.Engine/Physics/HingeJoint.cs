using Jitter2;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using JHinge = Jitter2.Dynamics.Constraints.HingeJoint;

namespace Gobble.Engine.Physics;

/// <summary>Lets two bodies turn about <see cref="Joint.Axis"/> through <see cref="Joint.Anchor"/>, within optional limits.</summary>
public sealed class HingeJoint : Joint
{
    private bool _useLimits;
    private float _min = -45f;
    private float _max = 45f;

    public bool UseLimits
    {
        get => _useLimits;
        set { _useLimits = value; Changed(); }
    }

    /// <summary>Lowest angle in degrees (from the rest pose).</summary>
    public float MinAngle
    {
        get => _min;
        set { _min = value; Changed(); }
    }

    public float MaxAngle
    {
        get => _max;
        set { _max = value; Changed(); }
    }

    /// <summary>Current angle from the rest pose in degrees (0 before the joint is built).</summary>
    public float Angle => _hinge is null ? 0f : _hinge.HingeAngle.Angle.Degree;

    private JHinge? _hinge;

    internal override void Build(World world, RigidBody a, RigidBody b, List<Constraint> into)
    {
        var limit = _useLimits ? AngularLimit.FromDegree(MathF.Min(_min, _max), MathF.Max(_min, _max)) : AngularLimit.Full;
        _hinge = new JHinge(world, a, b, WorldAnchor.ToJ(), WorldAxis.ToJ(), limit);
        into.Add(_hinge.HingeAngle);
        into.Add(_hinge.BallSocket);
    }
}
