/*
 * Checks the enter, stay and exit messages of trigger colliders: who hears them, how often, and
 * what ends them. Each test puts a Recorder on one or both sides, steps the scene in _s and reads
 * the recorder's log, where "tenter:", "tstay" and "texit:" entries stand for the three messages.
 * Stay entries are filtered out where enter and exit are compared, since their number depends on
 * how long the overlap lasts. One test instead uses weak references to see whether the world still
 * holds destroyed handlers.
 */
using System.Numerics;
using Gobble.Engine.Physics;

namespace Gobble.Engine.Tests.Physics;

public sealed class TriggerTests : IDisposable
{
    private readonly PhysicsScene _s = new();

    public void Dispose() => _s.Dispose();

    [Fact]
    public void FallingBody_ThroughStaticTrigger_EntersAndExitsOnce_BothSidesHear()
    {
        var zone = _s.Box("Zone", new Vector3(0, 5, 0), new Vector3(4, 1, 4), trigger: true);
        var zoneRec = zone.AddComponent<Recorder>();
        var ball = _s.Ball("Ball", new Vector3(0, 8, 0), 0.25f);
        var ballRec = ball.AddComponent<Recorder>();
        _s.Steps(120);
        Assert.Equal(["tenter:Ball", "texit:Ball"], zoneRec.Calls.Where(c => !c.StartsWith("tstay")));
        Assert.Equal(["tenter:Zone", "texit:Zone"], ballRec.Calls.Where(c => !c.StartsWith("tstay")));
        Assert.True(zoneRec.Count("tstay") > 0);
        // The zone spans y 4.5 to 5.5, so a centre below 4 means the ball, 0.25 in radius, has
        // left through the bottom.
        Assert.True(ball.Transform.Position.Y < 4f, "a trigger must not stop the ball");
    }

    [Fact]
    public void ATriggerHandler_IsNotKeptAliveByTheWorld_OnceItIsGone()
    {
        // No physics step follows (a paused game): nothing else would ever clear what the last dispatch used.
        var (zone, ball) = EnterAndDestroy();
        // The second collection picks up what the first left waiting for finalizers, so a live
        // reference afterwards means something still holds the handler.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.False(zone.IsAlive || ball.IsAlive, "the physics world still holds a destroyed trigger handler");
    }

    // Apart, so that nothing on this stack holds the zone when the collector looks.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private (WeakReference, WeakReference) EnterAndDestroy()
    {
        var zone = _s.Box("Zone", new Vector3(0, 5, 0), new Vector3(4, 1, 4), trigger: true);
        var zoneRec = zone.AddComponent<Recorder>();
        var ball = _s.Ball("Ball", new Vector3(0, 5.5f, 0), 0.25f);
        var ballRec = ball.AddComponent<Recorder>();
        ball.GetComponent<Rigidbody>()!.UseGravity = false;
        _s.Steps(3);
        // Shows that a dispatch to the zone's handler took place; without one there would be
        // nothing to hold on to it and the test would prove nothing.
        Assert.Contains("tenter:Ball", zoneRec.Calls);
        // The handlers go, their colliders stay: no exit is queued that would hold them for the next step.
        EngineObject.DestroyImmediate(zoneRec);
        EngineObject.DestroyImmediate(ballRec);
        return (new WeakReference(zoneRec), new WeakReference(ballRec));
    }

    public static TheoryData<string> Movers => new() { "move position", "transform write" };

    [Theory]
    [MemberData(nameof(Movers))]
    public void KinematicBody_SweptThroughStaticTrigger_EntersAndExitsOnce(string mover)
    {
        var zone = _s.Box("Zone", new Vector3(0, 0, 0), new Vector3(1, 1, 1), trigger: true);
        var rec = zone.AddComponent<Recorder>();
        var platform = _s.Box("Platform", new Vector3(-3, 0, 0), body: true, kinematic: true);
        var rb = platform.GetComponent<Rigidbody>()!;
        for (int i = 0; i < 60; i++)
        {
            // Moves 0.1 a step from x = -3 to x = 3. The unit boxes overlap while |x| is below 1,
            // about 20 of the 60 steps, so the run starts and ends well clear of the zone.
            var next = new Vector3(-3 + 0.1f * (i + 1), 0, 0);
            if (mover == "move position") rb.MovePosition(next);
            else platform.Transform.Position = next;
            _s.Steps(1);
        }
        Assert.Equal(["tenter:Platform", "texit:Platform"], rec.Calls.Where(c => !c.StartsWith("tstay")));
    }

    [Fact]
    public void SleepingBodyInsideTrigger_StaysWithoutExit()
    {
        _s.Ground();
        var zone = _s.Box("Zone", new Vector3(0, 0.5f, 0), new Vector3(3, 1, 3), trigger: true);
        var rec = zone.AddComponent<Recorder>();
        var crate = _s.Box("Crate", new Vector3(0, 0.5f, 0), new Vector3(0.5f, 0.5f, 0.5f), body: true);
        _s.Steps(300);
        Assert.True(crate.GetComponent<Rigidbody>()!.IsSleeping, "the crate should have come to rest");
        Assert.Equal(["tenter:Crate"], rec.Calls.Where(c => !c.StartsWith("tstay")));
        int stays = rec.Count("tstay");
        _s.Steps(10);
        // Stay goes on once per step for a sleeping body, so ten more steps add exactly ten; the
        // first count is taken when the crate is already asleep.
        Assert.Equal(stays + 10, rec.Count("tstay"));
    }

    [Theory]
    [InlineData("disable trigger")]
    [InlineData("destroy trigger object")]
    [InlineData("disable inner collider")]
    [InlineData("deactivate inner object")]
    public void TriggerExit_FiresOnce_WhenEitherSideGoesAway(string removal)
    {
        var zone = _s.Box("Zone", new Vector3(0, 0, 0), new Vector3(3, 3, 3), trigger: true);
        var inner = _s.Box("Inner", new Vector3(0, 0, 0), body: true, kinematic: true);
        var zoneRec = zone.AddComponent<Recorder>();
        var innerRec = inner.AddComponent<Recorder>();
        _s.Steps(3);
        switch (removal)
        {
            case "disable trigger": zone.GetComponent<BoxCollider>()!.Enabled = false; break;
            case "destroy trigger object": EngineObject.Destroy(zone); break;
            case "disable inner collider": inner.GetComponent<BoxCollider>()!.Enabled = false; break;
            case "deactivate inner object": inner.SetActive(false); break;
        }
        _s.Steps(5);
        // The case names are logic as well as labels: those containing "trigger" remove the zone,
        // so the inner box's log is read, and the others remove the inner side, so the zone's log
        // is read. A new case must keep to this wording.
        var survivor = removal.Contains("trigger") ? innerRec : zoneRec;
        var other = removal.Contains("trigger") ? "Zone" : "Inner";
        Assert.Equal(["tenter:" + other, "texit:" + other], survivor.Calls.Where(c => !c.StartsWith("tstay")));
    }

    [Fact]
    public void IgnoredLayerPair_NeverTriggers()
    {
        _s.World.Layers.IgnoreCollision(8, 9);
        var zone = _s.Box("Zone", new Vector3(0, 0, 0), new Vector3(3, 3, 3), trigger: true, layer: 8);
        var rec = zone.AddComponent<Recorder>();
        _s.Box("Ignored", new Vector3(0, 0, 0), body: true, kinematic: true, layer: 9);
        // A control on a layer that is not ignored: without its enter, an empty log could also
        // mean the trigger did not work at all.
        _s.Box("Seen", new Vector3(0.5f, 0, 0), body: true, kinematic: true, layer: 10);
        _s.Steps(3);
        Assert.Equal(["tenter:Seen"], rec.Calls.Where(c => !c.StartsWith("tstay")));
    }

    [Fact]
    public void TwoStaticColliders_NeverReportToEachOther()
    {
        var zone = _s.Box("Zone", new Vector3(0, 0, 0), new Vector3(3, 3, 3), trigger: true);
        var rec = zone.AddComponent<Recorder>();
        var wall = _s.Box("Wall", new Vector3(5, 0, 0));
        _s.Steps(2);
        // Puts the wall wholly inside the zone; neither has a body, so even a full overlap must
        // stay silent.
        wall.Transform.Position = Vector3.Zero;
        _s.Steps(2);
        Assert.Empty(rec.Calls);
    }
}
