/*
 * Checks how rigid bodies move and how they stay in step with their transforms, through forces,
 * frozen axes, layers, joints, mesh ground, snapshots and manual stepping. Each test gets its own
 * PhysicsScene from xUnit's new class instance, builds bodies in it, advances it with Steps and
 * compares poses and velocities with simple mechanics at 0.02 s a step. Where touches matter, a
 * Recorder on the object lists them as strings such as "enter:Wall". Tests that call
 * World.Simulate themselves turn AutoSimulation off first, so that nothing else advances the
 * world.
 */
using System.Numerics;
using Gobble.Engine.Mathematics;
using Gobble.Engine.Physics;

namespace Gobble.Engine.Tests.Physics;

public sealed class BodyTests : IDisposable
{
    private readonly PhysicsScene _s = new();

    public void Dispose() => _s.Dispose();

    [Fact]
    public void FallingBody_WritesItsPoseToTheTransform_AndATransformWriteTeleportsIt()
    {
        var ball = _s.Ball("Ball", new Vector3(0, 10, 0));
        _s.Steps(51);
        // One second of free fall (Jitter starts a new body on its second step): y = 10 - g t² / 2 within the integrator's error.
        Assert.InRange(ball.Transform.Position.Y, 10f - 4.905f - 0.15f, 10f - 4.905f + 0.15f);
        var rb = ball.GetComponent<Rigidbody>()!;
        // The comparison is exact: after a step the transform carries the body's own pose, not an
        // approximation of it.
        Assert.Equal(ball.Transform.Position, rb.Position);
        Assert.InRange(rb.Velocity.Y, -9.81f, -9.7f);

        ball.Transform.Position = new Vector3(3, 20, 0);
        _s.Steps(1);
        // One step at about 9.8 m/s covers 0.2 m, so y should be near 19.8. A body that had lost
        // its speed would hardly have moved, which the velocity check below tells apart.
        Assert.InRange(ball.Transform.Position.Y, 19.7f, 20f);
        Assert.Equal(3f, ball.Transform.Position.X, 4);
        Assert.True(rb.Velocity.Y < -9.7f, "a teleport keeps the velocity");
    }

    [Theory]
    [InlineData(0.03f, 0f, true)]
    [InlineData(0.03f, 30f, true)]
    [InlineData(0.03f, 30f, false)]
    [InlineData(3f, 0f, true)]
    [InlineData(3f, 30f, false)]
    public void AStepWrittenIntoAnotherBody_TouchesItInTheNextStep_AndIsPushedBack(float from, float turn, bool frozenRotation)
    {
        // Walking enemies write their pose every step: a short step stays in the room the broad phase keeps around the
        // body, a long one leaves it; turning or not, the touch must be found at once and the overlap pushed out.
        var wall = _s.Box("Wall", new Vector3(1f, 0.5f, 0f), new Vector3(1f, 1f, 4f));
        // The wall's near face is at x = 0.5. The later write moves the walker by from + 0.02,
        // which is 0.05 m in the short cases and 3.02 m in the long ones.
        var walker = _s.Box("Walker", new Vector3(-from, 0.5f, 0f), body: true);
        var rb = walker.GetComponent<Rigidbody>()!;
        // Without gravity, and with no ground in the scene, only the wall's push can move the
        // walker after the write.
        rb.UseGravity = false;
        if (frozenRotation) rb.Constraints = RigidbodyConstraints.FreezeRotation;
        var rec = walker.AddComponent<Recorder>();
        _s.Steps(3);
        // Proves that there was no touch before the write, so the enter below belongs to it.
        Assert.Empty(rec.Edges());

        walker.Transform.SetPositionAndRotation(new Vector3(0.02f, 0.5f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, turn * VectorMath.Deg2Rad));
        // A single step: finding the touch one step later would fail the test.
        _s.Steps(1);
        Assert.Equal(["enter:Wall"], rec.Edges());
        _s.Steps(10);
        Assert.True(walker.Transform.Position.X < 0.02f, $"the walker stands at {walker.Transform.Position}, still inside the wall");
    }

    [Fact]
    public void IgnoredLayerPair_FallsThrough_WithoutContacts()
    {
        _s.World.Layers.IgnoreCollision(8, 9);
        var ground = _s.Ground();
        ground.Layer = 9;
        // The ghost is on the ignored pair of layers. The solid ball on layer 10 is the control,
        // showing that the same ground still holds other layers.
        var ghost = _s.Ball("Ghost", new Vector3(-2, 1, 0), layer: 8);
        var solid = _s.Ball("Solid", new Vector3(2, 1, 0), layer: 10);
        var rec = ghost.AddComponent<Recorder>();
        _s.Steps(60);
        Assert.True(ghost.Transform.Position.Y < -1f);
        Assert.InRange(solid.Transform.Position.Y, 0.45f, 0.55f);
        // Looks at Calls rather than Edges, so a stay without an enter would be caught as well.
        Assert.Empty(rec.Calls);
        // The pair was set as (8, 9) and is read as (9, 8): the order of the layers must not
        // matter.
        Assert.True(_s.World.Layers.GetIgnoreCollision(9, 8));
        Assert.False(_s.World.Layers.GetIgnoreCollision(8, 10));
    }

    [Theory]
    [InlineData(RigidbodyConstraints.FreezePositionX, 0)]
    [InlineData(RigidbodyConstraints.FreezePositionZ, 2)]
    [InlineData(RigidbodyConstraints.FreezePosition, 1)]
    public void FrozenPositionAxes_Hold_UnderVelocityAndPushes(RigidbodyConstraints frozen, int axis)
    {
        var ball = _s.Ball("Ball", new Vector3(0, 5, 0));
        var rb = ball.GetComponent<Rigidbody>()!;
        rb.Constraints = frozen;
        // Velocity and impulse push along all three axes, so a frozen axis holds only if the
        // constraint works against both.
        rb.Velocity = new Vector3(3, 3, 3);
        rb.AddForce(new Vector3(50, 50, 50), ForceMode.Impulse);
        _s.Steps(30);
        float[] start = [0f, 5f, 0f];
        float[] now = [ball.Transform.Position.X, ball.Transform.Position.Y, ball.Transform.Position.Z];
        Assert.Equal(start[axis], now[axis], 4);
        for (int a = 0; a < 3; a++)
        {
            // Reads axis a from bit a + 1 of the flags: X from bit 1, Y from bit 2, Z from bit 3.
            // The enum's values must keep that layout. Axes left free must have moved, or a body
            // that ignores every push would pass.
            bool isFrozen = ((int)frozen & (1 << (a + 1))) != 0;
            if (!isFrozen) Assert.NotEqual(start[a], now[a], 2);
        }
    }

    [Fact]
    public void FrozenRotation_HoldsWhenTorqued()
    {
        var box = _s.Box("Box", new Vector3(0, 5, 0), body: true);
        var rb = box.GetComponent<Rigidbody>()!;
        rb.UseGravity = false;
        // Y stays free as the control: the torque acts on all three axes, and the turn about Y
        // shows that it arrived.
        rb.Constraints = RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationZ;
        rb.AddTorque(new Vector3(10, 10, 10), ForceMode.VelocityChange);
        _s.Steps(10);
        var euler = box.Transform.EulerAngles;
        // An Euler angle can come back just under 360 for a tiny negative turn; wrapping it lets
        // it be compared with 0.
        Assert.Equal(0f, VectorMath.WrapSignedDegrees(euler.X), 2);
        Assert.Equal(0f, VectorMath.WrapSignedDegrees(euler.Z), 2);
        Assert.NotEqual(0f, VectorMath.WrapSignedDegrees(euler.Y), 1);
    }

    /// <summary>
    /// With a mass of 4 and one step of 0.02 s, an amount of 2 gives 0.01 as Force, 0.04 as
    /// Acceleration, 0.5 as Impulse and 2 as VelocityChange. Only Force and Impulse divide by the
    /// mass, and only Force and Acceleration scale with the step.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 2f, 0.02f * 2f / 4f)]
    [InlineData(ForceMode.Acceleration, 2f, 0.02f * 2f)]
    [InlineData(ForceMode.Impulse, 2f, 2f / 4f)]
    [InlineData(ForceMode.VelocityChange, 2f, 2f)]
    public void ForceModes_ChangeVelocityAsDocumented(ForceMode mode, float amount, float expectedSpeed)
    {
        var ball = _s.Ball("Ball", new Vector3(0, 5, 0));
        var rb = ball.GetComponent<Rigidbody>()!;
        rb.UseGravity = false;
        rb.Mass = 4f;
        rb.AngularDrag = 0f;
        rb.AddForce(new Vector3(amount, 0, 0), mode);
        _s.Steps(1);
        Assert.Equal(expectedSpeed, rb.Velocity.X, 4);
    }

    [Fact]
    public void Snapshot_PutsEveryBodyBackExactly_AfterALookAhead()
    {
        _s.Ground();
        var bodies = new List<Rigidbody>();
        for (int i = 0; i < 6; i++)
        {
            // Crates of 0.8 start 1.1 apart in height and 0.3 to the side, so they drop onto one
            // another and the snapshot has to cover bodies in motion and in contact.
            var b = _s.Box("Crate" + i, new Vector3(i * 0.3f, 1 + i * 1.1f, 0), new Vector3(0.8f), body: true);
            bodies.Add(b.GetComponent<Rigidbody>()!);
        }
        var sleeper = _s.Box("Sleeper", new Vector3(8, 0.5f, 0), body: true).GetComponent<Rigidbody>()!;
        _s.Steps(40);
        sleeper.Sleep();
        _s.Steps(2);
        Assert.True(sleeper.IsSleeping);
        // ToArray reads the values now; a lazy query would read them after the restore and compare
        // the state with itself. The transform's position is kept beside the body's because both
        // must come back.
        var before = bodies.Append(sleeper).Select(b => (Position: b.Position, b.Rotation, b.Velocity, b.AngularVelocity, TransformPosition: b.Transform.Position)).ToArray();

        var world = _s.World;
        world.AutoSimulation = false;
        var snap = world.CaptureState();
        // The look-ahead disturbs the sleeper on purpose, so that the restore has to bring back
        // its sleep as well as its pose.
        sleeper.WakeUp();
        sleeper.AddForce(new Vector3(0, 300, 0), ForceMode.Impulse);
        for (int i = 0; i < 50; i++) world.Simulate(0.02f);
        // Guards the test itself: had nothing moved, the comparison after the restore would prove
        // nothing.
        Assert.NotEqual(before[0].Position, bodies[0].Position);
        world.RestoreState(snap);
        world.AutoSimulation = true;

        var after = bodies.Append(sleeper).Select(b => (Position: b.Position, b.Rotation, b.Velocity, b.AngularVelocity, TransformPosition: b.Transform.Position)).ToArray();
        Assert.Equal(before, after);
        // The tuples do not hold the sleep state, so it is checked here, after the world has run
        // on from the restored state.
        _s.Steps(2);
        Assert.True(sleeper.IsSleeping, "a body asleep at the capture is asleep again");
        Assert.True(Vector3.Distance(before[^1].Position, sleeper.Position) < 0.01f);
    }

    [Fact]
    public void ManualStepping_AdvancesOnlyWhenAsked()
    {
        var ball = _s.Ball("Ball", new Vector3(0, 10, 0));
        _s.World.AutoSimulation = false;
        _s.Steps(10);
        Assert.Equal(10f, ball.Transform.Position.Y);
        // Two steps are needed to see a fall, since a new body starts moving on its second one.
        // The count of 2 also shows that the ten Steps above ran no physics.
        _s.World.Simulate(0.02f);
        _s.World.Simulate(0.02f);
        Assert.True(ball.Transform.Position.Y < 10f);
        Assert.Equal(2, _s.World.StepCount);
    }

    [Fact]
    public void CallbackInsideStep_CannotStepAgain()
    {
        _s.Ground();
        // At 0.55 the ball is about 0.05 above its resting height, a fall of some five steps, so
        // the callback comes within the ten.
        var ball = _s.Ball("Ball", new Vector3(0, 0.55f, 0));
        var bad = ball.AddComponent<SteppingHandler>();
        var log = new MemoryLogSink();
        _s.Ctx.Log.AddSink(log);
        Assert.Throws<InvalidOperationException>(() => _s.Steps(10));
        Assert.True(bad.Tried);
    }

    private sealed class SteppingHandler : Component, IContactHandler
    {
        public bool Tried;

        public void OnContactEnter(Contact contact)
        {
            // Set before the call, because Simulate throws and nothing after it would run. It
            // proves that the exception came from inside the callback.
            Tried = true;
            Ctx.Physics.Simulate(0.02f);
        }
    }

    [Fact]
    public void HingeJoint_KeepsTheAnchorTogether_AndLimitsTheSwing()
    {
        var door = _s.Box("Door", new Vector3(0.5f, 2, 0), new Vector3(1, 2, 0.1f), body: true);
        var hinge = door.AddComponent<HingeJoint>();
        // In the door's own space this is its left edge, which lies at (0, 2, 0) in the world.
        hinge.Anchor = new Vector3(-0.5f, 0, 0);
        hinge.Axis = Vector3.UnitY;
        hinge.UseLimits = true;
        hinge.MinAngle = -30;
        hinge.MaxAngle = 30;
        var rb = door.GetComponent<Rigidbody>()!;
        rb.UseGravity = false;
        _s.Steps(1);
        rb.AngularVelocity = new Vector3(0, 5, 0);
        // Turning at 5 rad/s about the hinge would carry the centre, 0.5 out, at z = -2.5. The
        // speed of +2 disagrees with that, so the joint has to work to hold the anchor.
        rb.Velocity = new Vector3(0, 0, 2);
        _s.Steps(100);
        var anchor = door.Transform.TransformPoint(new Vector3(-0.5f, 0, 0));
        Assert.True(Vector3.Distance(anchor, new Vector3(0, 2, 0)) < 0.05f, $"anchor drifted to {anchor}");
        float yaw = VectorMath.WrapSignedDegrees(door.Transform.EulerAngles.Y);
        // The limit is 30 degrees either way; 3 more are allowed for give in the joint.
        Assert.InRange(MathF.Abs(yaw), 0f, 33f);
    }

    [Fact]
    public void MeshCollider_IsAGround()
    {
        var floor = new GameObject(_s.Ctx, "Floor");
        var mesh = floor.AddComponent<MeshCollider>();
        // Both triangles are wound so that their normals point up. They share the diagonal x = z,
        // and the ball lands right on it at (1, 1), yet must report one enter.
        mesh.SetMesh([new(-10, 0, -10), new(10, 0, -10), new(10, 0, 10), new(-10, 0, 10)], [0, 2, 1, 0, 3, 2]);
        var ball = _s.Ball("Ball", new Vector3(1, 2, 1));
        var rec = ball.AddComponent<Recorder>();
        _s.Steps(100);
        Assert.InRange(ball.Transform.Position.Y, 0.45f, 0.55f);
        Assert.Equal(["enter:Floor"], rec.Edges());
        Assert.True(_s.World.Raycast(new Vector3(3, 5, 1), -Vector3.UnitY, out var hit));
        Assert.Equal(5f, hit.Distance, 3);
    }

    [Fact]
    public void MeshCollider_WithBrokenIndices_NamesTheObject()
    {
        var floor = new GameObject(_s.Ctx, "BrokenFloor");
        var mesh = floor.AddComponent<MeshCollider>();
        // Three vertices allow the indices 0 to 2, so 7 is out of range. SetMesh itself must
        // throw, not a later step.
        var e = Assert.Throws<InvalidOperationException>(() => mesh.SetMesh([Vector3.Zero, Vector3.UnitX, Vector3.UnitZ], [0, 1, 7]));
        Assert.Contains("BrokenFloor", e.Message);
    }
}
