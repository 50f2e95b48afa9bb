using System.Numerics;
using Gobble.Engine;

namespace Gobble.Combat.Trajectory;

/// <summary>Computes a path from an origin with a launch speed.</summary>
public abstract class TrajectoryCalculationBase
{
    protected TrajectoryCalculationBase(TrajectoryConfig config)
    {
        Config = config;
        _result = new Result(config.SimulationFramesCount);
    }

    /// <summary>A computed path: its points, the first contact and the index at which a second contact ended it.</summary>
    public sealed class Result
    {
        public Result(int points) => Points = new Vector3[Math.Max(0, points)];

        public Vector3[] Points { get; }

        public Vector3? FirstCollisionPoint { get; set; }

        public int? SecondCollisionPointIndex { get; set; }
    }

    protected readonly Result _result;

    public TrajectoryConfig Config { get; }

    public Result Last => _result;

    public Result ShowTrajectory(GameObject? template, Vector3 origin, Vector3 speed, Vector3 angularVelocity)
    {
        UpdateTrajectory(template, origin, speed, angularVelocity);
        return _result;
    }

    protected abstract void UpdateTrajectory(GameObject? template, Vector3 origin, Vector3 speed, Vector3 angularVelocity);
}
