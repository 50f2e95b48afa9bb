using System.Numerics;
using Gobble.Engine;
using Gobble.Engine.Physics;

namespace Gobble.Combat.Trajectory;

/// <summary>
/// Runs the physics ahead: with automatic stepping off, a clone of the thrown object is dropped at the origin (with the
/// launch speed when it has a body), the world is stepped while its positions are recorded, then every registered body
/// is put back exactly as it was. Bodies that are not registered stay where the look-ahead left them.
/// </summary>
public sealed class PhysicCalculation : TrajectoryCalculationBase
{
    public PhysicCalculation(TrajectoryConfig config) : base(config) { }

    protected override void UpdateTrajectory(GameObject? template, Vector3 origin, Vector3 speed, Vector3 angularVelocity)
    {
        if (template is null) throw new InvalidOperationException("PhysicCalculation: no template object to simulate.");
        var points = _result.Points;
        float dt = Config.TrajectorySimulationToleraste;
        bool auto = Physics.AutoSimulation;
        Physics.AutoSimulation = false;
        PhysicCalculatedBody.SaveAll();
        GameObject? clone = null;
        try
        {
            clone = GameObject.Instantiate(template, origin, Quaternion.Identity);
            clone.SetActive(true);
            if (clone.GetComponent<Rigidbody>() is { IsKinematic: false } body)
            {
                body.Velocity = speed;
                body.AngularVelocity = angularVelocity;
            }
            PhysicCalculatedBody.StartSimulation();
            for (int i = 0; i < points.Length; i++)
            {
                Physics.Simulate(dt);
                points[i] = clone.Transform.Position;
            }
            _result.SecondCollisionPointIndex = null;
        }
        finally
        {
            PhysicCalculatedBody.RestoreAll();
            if (clone.IsAlive()) EngineObject.DestroyImmediate(clone);
            PhysicCalculatedBody.EndSimulation();
            Physics.AutoSimulation = auto;
        }
    }
}
