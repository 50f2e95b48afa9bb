using System.Numerics;
using Gobble.Engine;
using Gobble.Engine.Physics;

namespace Gobble.Combat.Trajectory;

/// <summary>
/// A point under gravity, stepped at the configured time step: it bounces off the first solid surface it meets and the
/// path ends at the second, or where it comes down through a landing height. The result keeps the real contacts: the
/// first bounce (or the landing), and where the path ended.
/// </summary>
public sealed class MathCalculation : TrajectoryCalculationBase
{
    public MathCalculation(TrajectoryConfig config) : base(config) { }

    /// <summary>Layers of the surfaces the point meets; 0 for a flight that passes through everything.</summary>
    public int Layers { get; set; } = Physics.DefaultRaycastLayers;

    /// <summary>A height at which the path ends where it comes down through it (marked as its contact); NaN for none.</summary>
    public float LandingHeight { get; set; } = float.NaN;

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
            if (Layers != 0 && Physics.Linecast(p, p + v * dt, out var hit, Layers, QueryTriggers.Ignore))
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
            var next = p + v * dt;
            if (next.Y <= LandingHeight)
            {
                // Where the step crosses the height (or here, when the path starts at or below it).
                float f = p.Y > LandingHeight ? (p.Y - LandingHeight) / (p.Y - next.Y) : 0f;
                var landing = Vector3.Lerp(p, next, f);
                points[i] = landing;
                first ??= landing;
                second = i;
                break;
            }
            points[i] = p;
            p = next;
        }
        _result.FirstCollisionPoint = first;
        _result.SecondCollisionPointIndex = second;
    }
}
