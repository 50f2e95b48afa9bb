using System.Numerics;
using Gobble.Engine;
using Gobble.Engine.Physics;

namespace Gobble.Combat.Trajectory;

/// <summary>
/// A point under gravity, stepped at the configured time step: it bounces off the first solid surface it meets and the
/// path ends at the second. The result keeps the real contacts: the first bounce, and where the second one ended it.
/// </summary>
public sealed class MathCalculation : TrajectoryCalculationBase
{
    public MathCalculation(TrajectoryConfig config) : base(config) { }

    protected override void UpdateTrajectory(GameObject? template, Vector3 origin, Vector3 speed, Vector3 angularVelocity)
    {
        var points = _result.Points;
        float dt = Config.TrajectorySimulationToleraste;
        var gravity = Physics.Gravity;
        var p = origin;
        var v = speed;
        Vector3? first = null;
        int? second = null;
        if (points.Length > 0) points[0] = p;
        for (int i = 1; i < points.Length; i++)
        {
            v += gravity * dt;
            if (Physics.Linecast(p, p + v * dt, out var hit, Physics.DefaultRaycastLayers, QueryTriggers.Ignore))
            {
                if (first is not null)
                {
                    second = i;
                    break;
                }
                first = hit.Point;
                v = Vector3.Reflect(v, hit.Normal);
                p = hit.Point;
            }
            points[i] = p;
            p += v * dt;
        }
        _result.FirstCollisionPoint = first;
        _result.SecondCollisionPointIndex = second;
    }
}
