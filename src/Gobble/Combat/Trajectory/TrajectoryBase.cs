using System.Numerics;
using Gobble.Engine;

namespace Gobble.Combat.Trajectory;

/// <summary>An aiming path: shown, computed again for a target, hidden. Driven from outside (a thrower, a control).</summary>
public abstract class TrajectoryBase : Component
{
    public virtual void EnableTrajectory() { }

    public virtual void UpdateTrajectory(Vector3 targetPos) { }

    public virtual void DisableTrajectory() { }
}
