using Jitter2;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;

namespace Gobble.Engine.Physics;

/// <summary>Holds two bodies in their relative pose, as if welded.</summary>
public sealed class FixedJoint : Joint
{
    internal override void Build(World world, RigidBody a, RigidBody b, List<Constraint> into)
    {
        var weld = new WeldJoint(world, a, b, WorldAnchor.ToJ());
        into.Add(weld.FixedAngle);
        into.Add(weld.BallSocket);
    }
}
