/*
 * Tests the look-ahead that predicts a path by stepping the real physics world with a clone of the
 * bullet. Bodies carrying an enabled PhysicCalculatedBody are kept in the static SavedBodies and
 * put back afterwards, while other bodies keep whatever the extra steps did to them. The static
 * StartSimulation and EndSimulation bracket such a run, and one test calls them directly to watch
 * components and reactors being switched. The last test covers the wrapper that reads and writes a
 * Rigidbody's velocities.
 */
using System.Numerics;
using Gobble.Combat.Trajectory;
using Gobble.Engine;
using Gobble.Engine.Physics;
using Gobble.Engine.Rendering;

namespace Gobble.Tests.Combat.Trajectory;

public sealed class PhysicLookAheadTests
{
    [Fact]
    public void AfterALookAhead_ARegisteredBodyIsExactlyWhereItWas_AndAnUnregisteredOneHasMoved()
    {
        // 50 points of 0.02 s step the world by one second, long enough for the unregistered ball
        // to drop by more than a metre.
        using var f = new TrajectoryFixture(balls: 5, points: 50, every: 10);
        f.Floor();
        var kept = f.Ball("Kept", new Vector3(-3f, 4f, 0f), registered: true);
        var loose = f.Ball("Loose", new Vector3(3f, 4f, 0f), registered: false);
        kept.Velocity = new Vector3(1f, 0f, 2f);
        // Lets the kept ball move and pick up speed first, so that the comparison covers a state
        // other than the one it was built with. The tuple is compared exactly, without tolerance.
        f.Ctx.StepFrames(3, 1f / 60f);
        var before = (kept.Position, kept.Rotation, kept.Velocity, kept.AngularVelocity);
        var looseBefore = loose.Position;

        var bullet = f.Template("Stone", go =>
        {
            go.AddComponent<Rigidbody>();
            go.AddComponent<SphereCollider>().Radius = 0.2f;
        });
        var d = f.Display(new Vector3(0f, 3f, 0f), new Vector3(2f, 3f, 0f), bullet);
        d.UsePhysicMode = true;
        d.UpdateTrajectory(Vector3.Zero);

        Assert.Equal(before, (kept.Position, kept.Rotation, kept.Velocity, kept.AngularVelocity));
        Assert.True(loose.Position.Y < looseBefore.Y - 1f, $"{looseBefore} -> {loose.Position}");
        // Automatic stepping has to be on again after the look-ahead, or ordinary frames would no
        // longer move bodies.
        Assert.True(Physics.AutoSimulation);
        // The clone flew with the launch speed and is gone.
        var p = d.LastResult!.Points;
        // Point 20 is about 0.4 s into the flight, so a launch speed of 2 along x gives roughly
        // 0.8.
        Assert.True(p[20].X > 0.5f);
        Assert.Null(d.LastResult.SecondCollisionPointIndex);
        // Only the ball markers, clones of the same template, are left.
        Assert.Equal(d.Balls.Count, f.Ctx.Scenes.FindAll<Rigidbody>().Count(b => b.Name.StartsWith("Stone", StringComparison.Ordinal)));
    }

    [Fact]
    public void ComponentsSwitchedOffForTheLookAhead_ComeBackAsTheyWere_AndReactorsStayDeafUntilTheFrameEnds()
    {
        using var f = new TrajectoryFixture(balls: 2, points: 10, every: 5);
        var rb = f.Ball("Thrower", new Vector3(0f, 10f, 0f), registered: true);
        var body = rb.GetComponent<PhysicCalculatedBody>()!;
        var on = rb.GameObject.AddComponent<MeshRenderer>();
        var off = rb.GameObject.AddComponent<LineRenderer>();
        off.Enabled = false;
        var react = rb.GameObject.AddComponent<LandingPop>();
        // One component starts enabled and one disabled. Ending the simulation must bring back the
        // former state of each; simply enabling the whole list would switch the line renderer on.
        body.DisableBySimulation = [on, off];
        body.Reactors = [react];
        bool seen = false;
        body.OnEndSimulate += () => seen = true;

        PhysicCalculatedBody.StartSimulation();
        Assert.True(body.IsSimulate);
        Assert.False(on.Enabled);
        Assert.True(react.IsSimulationEnabled);
        // EndSimulation restores the components and raises OnEndSimulate straight away, but the
        // reactor stays in simulation mode until the next frame has been stepped.
        PhysicCalculatedBody.EndSimulation();

        Assert.False(body.IsSimulate);
        Assert.True(on.Enabled);
        Assert.False(off.Enabled);
        Assert.True(seen);
        Assert.True(react.IsSimulationEnabled);
        f.Ctx.StepFrames(1, 1f / 60f);
        Assert.False(react.IsSimulationEnabled);
    }

    [Fact]
    public void ABodyDisabled_IsNoLongerSaved()
    {
        using var f = new TrajectoryFixture();
        var rb = f.Ball("Ball", Vector3.Zero, registered: true);
        Assert.True(PhysicCalculatedBody.SavedBodies.ContainsKey(rb));
        // SavedBodies is keyed by the Rigidbody, and disabling the component takes the entry out
        // at once, with no frame stepped in between.
        rb.GetComponent<PhysicCalculatedBody>()!.Enabled = false;
        Assert.False(PhysicCalculatedBody.SavedBodies.ContainsKey(rb));
    }

    [Fact]
    public void WithoutARigidBody_TheWrapperReadsZero_AndSaysSo()
    {
        using var f = new TrajectoryFixture();
        var wrapper = new GameObject(f.Ctx, "Loose").AddComponent<RigidbodyPhysicBodyWrapper>();
        Assert.Equal(Vector3.Zero, wrapper.velocity);
        wrapper.velocity = Vector3.One;
        Assert.Equal(Vector3.Zero, wrapper.angularVelocity);
        wrapper.angularVelocity = Vector3.One;
        // Four accesses, four messages in call order: without a body the setters log and drop the
        // value instead of throwing. The filter leaves out unrelated log entries.
        Assert.Equal(["velocity get", "velocity set", "angular velocity get", "angular velocity set"], f.Log.Entries.Select(e => e.Message).Where(m => m.Contains("velocity")));

        var withBody = f.Ball("Ball", new Vector3(0f, 5f, 0f), registered: false).GameObject.AddComponent<RigidbodyPhysicBodyWrapper>();
        withBody.velocity = new Vector3(1f, 2f, 3f);
        Assert.Equal(new Vector3(1f, 2f, 3f), withBody.rb!.Velocity);
    }
}
