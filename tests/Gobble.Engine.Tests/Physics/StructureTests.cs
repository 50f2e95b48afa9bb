/*
 * Checks which Rigidbody a collider answers to as bodies are disabled, as objects change parent
 * and as joints tie bodies together. Each test builds a small scene through the PhysicsScene in
 * _s, changes its structure, advances it by some physics steps and then reads AttachedRigidbody,
 * ray hits or positions. A change of parent is read after a step, while disabling or enabling a
 * body is read at once. xUnit makes a new instance for each case, so no scene carries over.
 */
using System.Numerics;
using Gobble.Engine.Physics;

namespace Gobble.Engine.Tests.Physics;

/// <summary>Which body a collider belongs to as components and parents change.</summary>
public sealed class StructureTests : IDisposable
{
    private readonly PhysicsScene _s = new();

    public void Dispose() => _s.Dispose();

    [Fact]
    public void DisablingTheBody_LeavesItsCollidersStatic_AndEnablingResumesTheFall()
    {
        var ball = _s.Ball("Ball", new Vector3(0, 10, 0));
        var rb = ball.GetComponent<Rigidbody>()!;
        _s.Steps(10);
        rb.Enabled = false;
        Assert.Null(ball.GetComponent<SphereCollider>()!.AttachedRigidbody);
        var held = ball.Transform.Position;
        _s.Steps(10);
        Assert.Equal(held, ball.Transform.Position);
        Assert.True(_s.World.Raycast(new Vector3(0, 20, 0), -Vector3.UnitY, out var hit));
        // The ray drops from y = 20 onto the top of the ball, one radius (0.5) above its centre,
        // so the hit proves the collider stayed in the world at the held pose.
        Assert.Equal(held.Y + 0.5f, hit.Point.Y, 3);
        rb.Enabled = true;
        Assert.Same(rb, ball.GetComponent<SphereCollider>()!.AttachedRigidbody);
        _s.Steps(10);
        Assert.True(ball.Transform.Position.Y < held.Y - 0.1f);
    }

    [Fact]
    public void ColliderMovedUnderABody_BecomesItsPart_AndMovedOutIsStaticAgain()
    {
        var body = _s.Box("Body", new Vector3(0, 10, 0), body: true);
        var rb = body.GetComponent<Rigidbody>()!;
        rb.UseGravity = false;
        var loose = _s.Box("Loose", new Vector3(3, 10, 0));
        Assert.Null(loose.GetComponent<BoxCollider>()!.AttachedRigidbody);
        loose.Transform.SetParent(body.Transform, true);
        _s.Steps(1);
        Assert.Same(rb, loose.GetComponent<BoxCollider>()!.AttachedRigidbody);
        rb.Velocity = new Vector3(0, 0, 1);
        _s.Steps(50);
        // 50 steps at 1 unit per second add up to 1 unit of z, which puts a step at 0.02 s. The
        // box has no velocity of its own and is carried by its parent's body.
        Assert.Equal(1f, loose.Transform.Position.Z, 1);
        Assert.True(_s.World.Raycast(new Vector3(3, 20, 1), -Vector3.UnitY, out var hit));
        Assert.Same(loose.GetComponent<BoxCollider>(), hit.Collider);

        loose.Transform.SetParent(null, true);
        _s.Steps(1);
        Assert.Null(loose.GetComponent<BoxCollider>()!.AttachedRigidbody);
    }

    [Fact]
    public void ColliderRaycast_TestsOnlyThatCollider()
    {
        var near = _s.Box("Near", new Vector3(2, 0, 0));
        var capsule = new GameObject(_s.Ctx, "Capsule");
        capsule.Transform.Position = new Vector3(6, 0, 0);
        var c = capsule.AddComponent<CapsuleCollider>();
        c.Direction = CapsuleDirection.X;
        c.Height = 3f;
        c.Radius = 0.25f;
        Assert.True(c.Raycast(new Ray(Vector3.Zero, Vector3.UnitX), out var hit));
        // The capsule lies along x and its height of 3 includes the caps, so the near tip is at 6
        // - 1.5 = 4.5. The box at x = 2 stands in the ray's way and would give a shorter distance
        // if it were tested.
        Assert.Equal(6f - 1.5f, hit.Distance, 2);
        // A ray 0.3 above the axis clears the radius of 0.25.
        Assert.False(c.Raycast(new Ray(new Vector3(0, 0.3f, 0), Vector3.UnitX), out _));
        Assert.False(near.GetComponent<BoxCollider>()!.Raycast(new Ray(Vector3.Zero, -Vector3.UnitX), out _));
    }

    public static TheoryData<string> Joints => new() { "fixed", "character", "spring" };

    [Theory]
    [MemberData(nameof(Joints))]
    public void JointToTheWorld_HoldsABodyUp(string kind)
    {
        // A 2 kg box hanging by its top (1 m above its centre) from the world.
        var box = _s.Box("Box", new Vector3(0, 5, 0), body: true);
        var rb = box.GetComponent<Rigidbody>()!;
        rb.Mass = 2f;
        var anchorLocal = new Vector3(0, 1, 0);
        switch (kind)
        {
            case "fixed": box.AddComponent<FixedJoint>().Anchor = anchorLocal; break;
            case "character":
                var cj = box.AddComponent<CharacterJoint>();
                cj.Anchor = anchorLocal;
                cj.Axis = Vector3.UnitY;
                break;
            case "spring":
                var sj = box.AddComponent<SpringJoint>();
                sj.Anchor = anchorLocal;
                sj.Spring = 200f;
                sj.Damper = 20f;
                break;
        }
        rb.AngularVelocity = new Vector3(0.5f, 0, 0.5f);
        _s.Steps(300);
        var anchor = box.Transform.TransformPoint(anchorLocal);
        var world = new Vector3(0, 6, 0);
        if (kind == "spring")
        {
            // Hangs below the anchor by m g / k.
            float stretch = 2f * 9.81f / 200f;
            // The stretch is 19.62 / 200, about 0.098, so the anchor should rest near y = 5.902
            // once the damper has taken out the bounce.
            Assert.InRange(world.Y - anchor.Y, stretch - 0.03f, stretch + 0.03f);
            Assert.InRange(MathF.Abs(anchor.X) + MathF.Abs(anchor.Z), 0f, 0.05f);
        }
        else
        {
            Assert.True(Vector3.Distance(anchor, world) < 0.05f, $"{kind}: anchor at {anchor}");
        }
        // A box swinging about its anchor keeps that point in place while its centre moves, so the
        // fixed joint is also checked at the centre.
        if (kind == "fixed") Assert.True(Vector3.Distance(box.Transform.Position, new Vector3(0, 5, 0)) < 0.05f);
    }

    [Fact]
    public void JointedBodies_DoNotCollideWithEachOther()
    {
        var upper = _s.Box("Upper", new Vector3(0, 5, 0), body: true);
        // The unit boxes are 0.95 apart and so overlap by 0.05: without the joint they would
        // report a contact.
        var lower = _s.Box("Lower", new Vector3(0, 4.05f, 0), body: true);
        upper.GetComponent<Rigidbody>()!.IsKinematic = true;
        var joint = lower.AddComponent<CharacterJoint>();
        joint.ConnectedBody = upper.GetComponent<Rigidbody>();
        joint.Anchor = new Vector3(0, 0.5f, 0);
        var rec = lower.AddComponent<Recorder>();
        _s.Steps(50);
        Assert.DoesNotContain("enter:Upper", rec.Calls);
        Assert.True(joint.IsBuilt);
    }
}
