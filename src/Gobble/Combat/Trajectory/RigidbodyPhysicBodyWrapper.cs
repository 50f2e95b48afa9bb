using System.Numerics;
using Gobble.Engine;

namespace Gobble.Combat.Trajectory;

/// <summary>The velocity accessors on the object's rigid body; without one they read zero and say so in the log.</summary>
public sealed class RigidbodyPhysicBodyWrapper : PhysicBodyBase
{
    public override Vector3 velocity
    {
        get
        {
            if (rb.IsAlive()) return rb.Velocity;
            Ctx.Log.Info("velocity get");
            return Vector3.Zero;
        }
        set
        {
            if (rb.IsAlive()) rb.Velocity = value;
            else Ctx.Log.Info("velocity set");
        }
    }

    public override Vector3 angularVelocity
    {
        get
        {
            if (rb.IsAlive()) return rb.AngularVelocity;
            Ctx.Log.Info("angular velocity get");
            return Vector3.Zero;
        }
        set
        {
            if (rb.IsAlive()) rb.AngularVelocity = value;
            else Ctx.Log.Info("angular velocity set");
        }
    }
}
