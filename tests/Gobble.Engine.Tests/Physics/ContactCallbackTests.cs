/*
 * Checks which contact callbacks arrive, how often and in what order, as objects land, bounce,
 * part, are disabled or are destroyed. Recorders hang on one or both sides of a touch: Edges gives
 * the enters and exits, Calls also the stays, and Contacts the data passed along. A test usually
 * steps until the touch exists, confirms its enter, changes something, steps again and compares
 * the whole list, so a missing or repeated call fails it. Each test has its own scene, disposed at
 * its end.
 */
using System.Numerics;
using Gobble.Engine.Physics;

namespace Gobble.Engine.Tests.Physics;

public sealed class ContactCallbackTests : IDisposable
{
    private readonly PhysicsScene _s = new();

    public void Dispose() => _s.Dispose();

    [Fact]
    public void ContactEnter_FiresOnce_WhenABallLandsAndRests()
    {
        _s.Ground();
        var ball = _s.Ball("Ball", new Vector3(0, 2, 0));
        var rec = ball.AddComponent<Recorder>();
        // A second ground out of the ball's reach serves as the control: it must hear nothing of
        // the touch.
        var groundRec = _s.Ground(-100f).AddComponent<Recorder>();
        _s.Steps(150);
        Assert.Equal(["enter:Ground"], rec.Edges());
        Assert.True(rec.Count("stay") > 50);
        Assert.Empty(groundRec.Calls);
        var contact = rec.Contacts[0];
        Assert.True(contact.Normal.Y > 0.9f, $"normal {contact.Normal} should point from the ground up to the ball");
        Assert.NotEmpty(contact.Points);
        Assert.InRange(contact.Points[0].Point.Y, -0.05f, 0.05f);
        // The velocity is that of the other side as seen from the ball. A drop of 1.5 m ends at
        // about 5.4 m/s downwards, so the ground at rest appears to come up at +5.4.
        Assert.True(contact.RelativeVelocity.Y > 1f, "the ground comes up at the falling ball");
    }

    [Fact]
    public void BouncingBall_AlternatesEnterAndExit_OncePerTouch()
    {
        var ground = _s.Ground();
        ground.GetComponent<BoxCollider>()!.Material = new PhysicsMaterial(0.5f, 0.9f);
        var ball = _s.Ball("Ball", new Vector3(0, 3, 0));
        ball.GetComponent<SphereCollider>()!.Material = new PhysicsMaterial(0.5f, 0.9f);
        var rec = ball.AddComponent<Recorder>();
        _s.Steps(200);
        var edges = rec.Edges();
        // Without this check the loop below would pass on an empty list. Four edges are two full
        // touches.
        Assert.True(edges.Count >= 4, $"expected several bounces, got {string.Join(",", edges)}");
        for (int i = 0; i < edges.Count; i++)
            Assert.Equal(i % 2 == 0 ? "enter:Ground" : "exit:Ground", edges[i]);
    }

    /// <summary>
    /// Each string picks a case of the switch in the test below. A name without a case there would
    /// change nothing, and the test would fail for want of an exit.
    /// </summary>
    public static TheoryData<string> Removals => new() { "disable collider", "deactivate object", "destroy object", "destroy collider", "disable body's object" };

    [Theory]
    [MemberData(nameof(Removals))]
    public void ContactExit_FiresOnce_WhenTheTouchingColliderGoesAway(string removal)
    {
        var ground = _s.Ground();
        // The recorder sits on the ground, the side that survives, since some removals take the
        // ball and its components away.
        var groundRec = ground.AddComponent<Recorder>();
        var ball = _s.Ball("Ball", new Vector3(0, 0.6f, 0));
        _s.Steps(30);
        Assert.Equal(["enter:Ball"], groundRec.Edges());
        switch (removal)
        {
            case "disable collider": ball.GetComponent<SphereCollider>()!.Enabled = false; break;
            case "deactivate object": ball.SetActive(false); break;
            case "destroy object": EngineObject.Destroy(ball); break;
            case "destroy collider": EngineObject.DestroyImmediate(ball.GetComponent<SphereCollider>()); break;
            // Switching off and on again with no step between, then losing the collider, must
            // still add up to one exit.
            case "disable body's object": ball.SetActive(false); ball.SetActive(true); ball.GetComponent<SphereCollider>()!.Enabled = false; break;
        }
        // One step would show the exit; twenty give a repeated one time to appear.
        _s.Steps(20);
        Assert.Equal(["enter:Ball", "exit:Ball"], groundRec.Edges());
    }

    [Fact]
    public void ATouchThatEndsAndComesBack_StartsOverAsAFreshTouch_WhereItHappensNow()
    {
        // The ended pair of ball and ground is the one used again for the next touch: it must begin with an enter,
        // hold only the new touch's points, and not carry the old touch's state.
        _s.Ground();
        var ball = _s.Ball("Ball", new Vector3(0, 0.6f, 0));
        var rec = ball.AddComponent<Recorder>();
        _s.Steps(30);
        ball.Transform.Position = new Vector3(5, 3, 0);
        _s.Steps(100);
        Assert.Equal(["enter:Ground", "exit:Ground", "enter:Ground"], rec.Edges());
        int exit = rec.Calls.IndexOf("exit:Ground");
        // Calls includes the stays, so this also rules out a leftover stay of the old touch
        // between the exit and the new enter.
        Assert.Equal("enter:Ground", rec.Calls[exit + 1]);
        var again = rec.Contacts[1];
        Assert.NotEmpty(again.Points);
        // The first touch was near x = 0, so any point kept from it falls outside the range.
        Assert.All(again.Points, p => Assert.InRange(p.Point.X, 4.5f, 5.5f));
        // The second drop is 2.5 m and ends at about 7 m/s.
        Assert.True(again.RelativeVelocity.Y > 1f, "the second landing comes down fast, as the first did not");
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 0)]
    [InlineData(1, 2)]
    [InlineData(2, 1)]
    [InlineData(0, 2)]
    [InlineData(2, 0)]
    public void AColliderTouchingSeveral_EndsEachTouchOnce_AsTheyGoOneByOne_ThenAllTogether(int first, int second)
    {
        var ground = _s.Ground();
        var groundRec = ground.AddComponent<Recorder>();
        // The balls stand 3 m apart, so they touch the ground and not one another.
        var balls = new[] { "A", "B", "C" }.Select((n, i) => _s.Ball(n, new Vector3(i * 3f, 0.6f, 0))).ToArray();
        var recs = balls.Select(b => b.AddComponent<Recorder>()).ToArray();
        _s.Steps(30);
        // Sorted, because the three enters may come in any order.
        Assert.Equal(["enter:A", "enter:B", "enter:C"], groundRec.Edges().Order());

        // Two of the ground's touches end one by one, in every order, then the ground goes with the last one left.
        balls[first].GetComponent<SphereCollider>()!.Enabled = false;
        _s.Steps(2);
        balls[second].GetComponent<SphereCollider>()!.Enabled = false;
        _s.Steps(2);
        // The ground's own collider goes this time, while the last ball still touches it.
        ground.GetComponent<BoxCollider>()!.Enabled = false;
        _s.Steps(2);

        // The three indices add up to 3, so the one left follows: first = 2 and second = 0 leave
        // 1.
        int last = 3 - first - second;
        string[] names = ["A", "B", "C"];
        // Only the three enters are sorted. The exits stay in the order they came, because that
        // order is what the test is about.
        Assert.Equal(["enter:A", "enter:B", "enter:C", "exit:" + names[first], "exit:" + names[second], "exit:" + names[last]],
            groundRec.Edges().Take(3).Order().Concat(groundRec.Edges().Skip(3)));
        foreach (var rec in recs) Assert.Equal(["enter:Ground", "exit:Ground"], rec.Edges());
        Assert.Equal(0, _s.World.ContactPairCount);
    }

    [Fact]
    public void ATouchingBodyDestroyed_IsNotKeptAliveByTheWorld()
    {
        // Its ended pairs wait to be used for later touches: they must not hold on to what they joined.
        _s.Ground();
        // The ball is made in a method of its own, so that no local variable here keeps it
        // reachable.
        var ball = TouchAndDestroy();
        _s.Steps(2);
        // An object with a finalizer outlives the first collection; the second one can free it
        // once its finalizer has run.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.False(ball.IsAlive, "the physics world still holds a destroyed body that once touched the ground");
    }

    /// <summary>
    /// Inlined into the test, the local `ball` could stay on the caller's stack frame and keep the
    /// object alive through the collection.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private WeakReference TouchAndDestroy()
    {
        var ball = _s.Ball("Ball", new Vector3(0, 0.6f, 0));
        ball.AddComponent<Recorder>();
        _s.Steps(10);
        EngineObject.DestroyImmediate(ball);
        return new WeakReference(ball);
    }

    [Fact]
    public void CompoundPart_ReportsToTheBodyObjectAndThePartObject()
    {
        _s.Ground();
        var body = new GameObject(_s.Ctx, "Body");
        body.Transform.Position = new Vector3(0, 1, 0);
        // The body object has no collider of its own; its only shape is the child's, which must
        // attach to this Rigidbody.
        body.AddComponent<Rigidbody>();
        var part = new GameObject(_s.Ctx, "Foot");
        part.Transform.SetParent(body.Transform, false);
        // The foot starts at y = 0.5 in the world, and its underside, 0.1 lower, drops 0.4 to the
        // ground.
        part.Transform.LocalPosition = new Vector3(0, -0.5f, 0);
        part.AddComponent<BoxCollider>().Size = new Vector3(1, 0.2f, 1);
        var bodyRec = body.AddComponent<Recorder>();
        var partRec = part.AddComponent<Recorder>();
        _s.Steps(60);
        Assert.Equal(["enter:Ground"], bodyRec.Edges());
        Assert.Equal(["enter:Ground"], partRec.Edges());
        Assert.Same(body.GetComponent<Rigidbody>(), part.GetComponent<BoxCollider>()!.AttachedRigidbody);
        // The part rests on the ground: the body stopped 0.6 above it.
        Assert.InRange(body.Transform.Position.Y, 0.55f, 0.65f);
    }

    [Fact]
    public void KinematicBody_PushesADynamicOne()
    {
        _s.Ground();
        var crate = _s.Box("Crate", new Vector3(0, 0.5f, 0), body: true);
        var pusher = _s.Box("Pusher", new Vector3(-1.6f, 0.5f, 0), body: true, kinematic: true);
        var rec = crate.AddComponent<Recorder>();
        _s.Steps(10);
        var rb = pusher.GetComponent<Rigidbody>()!;
        for (int i = 0; i < 50; i++)
        {
            // Fifty moves of 0.04 add up to 2 m, from x = -1.6 to 0.4, which the range below
            // allows 0.1 either way.
            rb.MovePosition(rb.Position + new Vector3(0.04f, 0, 0));
            _s.Steps(1);
        }
        Assert.InRange(pusher.Transform.Position.X, -1.6f + 1.9f, -1.6f + 2.1f);
        Assert.True(crate.Transform.Position.X > 0.8f, $"crate at {crate.Transform.Position}");
        Assert.Contains("enter:Pusher", rec.Calls);
        // The pusher's height must not change: neither gravity nor the crate may move a kinematic
        // body.
        Assert.Equal(0f, pusher.Transform.Position.Y - 0.5f, 3);
    }

    [Fact]
    public void HandlerThatDestroysTheOther_GetsExitAfterEnter_AndNothingMore()
    {
        _s.Ground();
        var ball = _s.Ball("Ball", new Vector3(0, 1, 0));
        // Added before the killer, on the same object, so the list shows both the enter and the
        // exit that the removal brings about.
        var rec = ball.AddComponent<Recorder>();
        var killer = ball.AddComponent<DestroyOnEnter>();
        _s.Steps(60);
        Assert.True(killer.Fired);
        Assert.Equal(["enter:Ground", "exit:Ground"], rec.Edges());
    }

    private sealed class DestroyOnEnter : Component, IContactHandler
    {
        public bool Fired;

        public void OnContactEnter(Contact contact)
        {
            Fired = true;
            // Removes the collider on the handler's own side, in the middle of delivering the
            // contact. The object and its recorder live on, so the exit can still be recorded.
            EngineObject.DestroyImmediate(contact.ThisCollider);
        }
    }
}
