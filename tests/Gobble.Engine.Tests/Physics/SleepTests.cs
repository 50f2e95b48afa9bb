/*
 * Checks that bodies put to sleep by the physics world still behave as if simulated. Most tests
 * let a crate settle for 150 steps, then disturb it through a mover, a transform write, a lost
 * ground or a new listener, and read its position or its recorded callbacks. Recorder hears stays
 * as well, while EdgeRecorder hears only enter and exit, so both kinds of listener are covered.
 * The last test reads the world's counters to show that resting contacts drop out of the per-step
 * work.
 */
using System.Numerics;
using Gobble.Engine.Physics;

namespace Gobble.Engine.Tests.Physics;

/// <summary>Bodies at rest cost nothing per step, yet wake and report exactly as if they were watched every step.</summary>
public sealed class SleepTests : IDisposable
{
    private readonly PhysicsScene _s = new();

    public void Dispose() => _s.Dispose();

    /// <summary>
    /// Needs the ground to exist already, with the crate's centre 0.5 above its top so that it
    /// starts in touch. The 150 steps, 3 simulated seconds, also advance everything else in the
    /// scene.
    /// </summary>
    private Rigidbody RestingCrate(Vector3 at)
    {
        var crate = _s.Box("Crate", at, body: true).GetComponent<Rigidbody>()!;
        _s.Steps(150);
        Assert.True(crate.IsSleeping, "the crate should have come to rest");
        return crate;
    }

    /// <summary>
    /// These strings are test names and switches at once: the test compares them literally, so a
    /// changed text must be changed there too.
    /// </summary>
    public static TheoryData<string> Movers => new()
    {
        "kinematic body moved in",
        "kinematic body's transform written",
        "dynamic body's transform written",
        "static collider's transform written",
    };

    [Theory]
    [MemberData(nameof(Movers))]
    public void ASleepingBody_WakesAndGivesWay_WhenSomethingIsMovedIntoIt(string mover)
    {
        _s.Ground();
        var crate = RestingCrate(new Vector3(0, 0.5f, 0));
        var start = crate.Transform.Position;
        bool kinematic = mover.StartsWith("kinematic", StringComparison.Ordinal);
        var other = _s.Box("Mover", new Vector3(4, 0.5f, 0), body: mover != "static collider's transform written", kinematic: kinematic);
        if (mover == "dynamic body's transform written") _s.Steps(150); // asleep too, so only the write can wake them
        for (int i = 0; i < 40; i++)
        {
            // The mover approaches by 0.2 per step from x = 4 and stops at 0.3. Unit boxes overlap
            // once the centres are less than 1 apart, so the crate at 0 must have been pushed; the
            // steps left after the stop give it time to part.
            var next = new Vector3(MathF.Max(0.3f, 4f - 0.2f * (i + 1)), 0.5f, 0);
            if (mover == "kinematic body moved in") other.GetComponent<Rigidbody>()!.MovePosition(next);
            else other.Transform.Position = next;
            _s.Steps(1);
        }
        Assert.True(Vector3.Distance(start, crate.Transform.Position) > 0.1f, $"the crate stayed at {crate.Transform.Position}");
    }

    [Fact]
    public void ASleepingContact_KeepsItsEnter_HearsStayEveryStep_AndEndsOnceWhenItsGroundGoes()
    {
        var ground = _s.Ground();
        var crate = _s.Box("Crate", new Vector3(0, 0.5f, 0), body: true);
        var rec = crate.AddComponent<Recorder>();
        var edges = crate.AddComponent<EdgeRecorder>();
        _s.Steps(150);
        Assert.True(crate.GetComponent<Rigidbody>()!.IsSleeping);
        // Counted after the crate is asleep, so the 50 further steps must add exactly one stay
        // each although the body is not being simulated.
        int stays = rec.Count("stay");
        _s.Steps(50);
        Assert.Equal(stays + 50, rec.Count("stay"));
        Assert.Equal(["enter:Ground"], rec.Edges());
        Assert.Equal(["enter:Ground"], edges.Calls);

        // Nothing touches the crate itself here; losing its support has to wake it and end the
        // contact exactly once.
        ground.GetComponent<BoxCollider>()!.Enabled = false;
        _s.Steps(30);
        Assert.Equal(["enter:Ground", "exit:Ground"], rec.Edges());
        Assert.Equal(["enter:Ground", "exit:Ground"], edges.Calls);
        Assert.True(crate.Transform.Position.Y < 0f, "with its ground gone the crate falls");
    }

    [Fact]
    public void ASleepingBodyLiftedByCode_EndsItsContact_AndTouchesDownAgain()
    {
        _s.Ground();
        var crate = RestingCrate(new Vector3(0, 0.5f, 0));
        // Added after the crate touched down, so the earlier enter is missing from the list and
        // the first entry is the exit.
        var edges = crate.GameObject.AddComponent<EdgeRecorder>();
        _s.Steps(20);
        crate.Transform.Position = new Vector3(0, 3, 0);
        _s.Steps(150);
        Assert.Equal(["exit:Ground", "enter:Ground"], edges.Calls);
        Assert.True(crate.IsSleeping);
    }

    [Fact]
    public void AListenerAddedToASleepingBody_HearsItsStaysAndItsEnd()
    {
        var ground = _s.Ground();
        var crate = RestingCrate(new Vector3(0, 0.5f, 0));
        _s.Steps(20);
        var rec = crate.GameObject.AddComponent<Recorder>();
        _s.Steps(10);
        // One stay per step from the moment of adding, with no need for an enter first.
        Assert.Equal(10, rec.Count("stay"));
        // Removed at once, so that only a listener without a stay handler is left when the ground
        // goes.
        EngineObject.DestroyImmediate(rec);
        var edges = crate.GameObject.AddComponent<EdgeRecorder>();
        EngineObject.Destroy(ground);
        _s.Steps(5);
        Assert.Equal(["exit:Ground"], edges.Calls);
    }

    [Fact]
    public void WritingTheParentOfASleepingBody_CarriesItAlong_AndItFallsFromThere()
    {
        _s.Ground();
        var holder = new GameObject(_s.Ctx, "Holder");
        var crate = _s.Box("Crate", new Vector3(0, 0.5f, 0), body: true).GetComponent<Rigidbody>()!;
        // Keeps the world position, so the crate goes on resting on the ground while its parent
        // stays at the origin.
        crate.Transform.SetParent(holder.Transform, true);
        _s.Steps(150);
        Assert.True(crate.IsSleeping);
        // The crate is carried to (5, 2.5, 0), still above the ground, which reaches x = 20; it
        // then falls back to a centre height of 0.5.
        holder.Transform.Position = new Vector3(5, 2, 0);
        _s.Steps(1);
        Assert.Equal(5f, crate.Transform.Position.X, 2);
        _s.Steps(100);
        Assert.Equal(0.5f, crate.Transform.Position.Y, 1);
    }

    [Fact]
    public void AStaticColliderUnderAMovedParent_IsFoundWhereItIsNow_BeforeTheNextStep()
    {
        var holder = new GameObject(_s.Ctx, "Holder");
        var wall = _s.Box("Wall", new Vector3(5, 0, 0));
        wall.Transform.SetParent(holder.Transform, true);
        _s.Steps(5);
        holder.Transform.Position = new Vector3(0, 0, 10);
        // No step runs after the move, so the query itself must notice it: the old place at z = 0
        // is empty and the wall answers at z = 10.
        Assert.False(_s.World.Raycast(Vector3.Zero, Vector3.UnitX, out _));
        Assert.True(_s.World.Raycast(new Vector3(0, 0, 10), Vector3.UnitX, out var hit));
        Assert.Same(wall.GetComponent<BoxCollider>(), hit.Collider);
    }

    [Fact]
    public void ManySleepingContacts_AreNotWorkedOutEveryStep()
    {
        _s.Ground(size: 60f);
        // Eight columns and five rows, 2 apart: crate 39 stands at x = 7 * 2 - 8 = 6 and z = 4 * 2
        // - 5 = 3. The gaps of 1 keep crates from touching each other, so each has just its
        // contact with the ground.
        for (int i = 0; i < 40; i++) _s.Box("Crate " + i, new Vector3(i % 8 * 2f - 8f, 0.5f, i / 8 * 2f - 5f), body: true);
        _s.Steps(200);
        // The 40 pairs are still known, which later exits depend on, while none is live and no
        // body takes part in the step.
        Assert.Equal(40, _s.World.ContactPairCount);
        Assert.Equal(0, _s.World.LiveContactPairCount);
        Assert.Equal(0, _s.World.StepBodyCount);
    }

    /// <summary>Hears enter and exit only, as most of the game's handlers do.</summary>
    private sealed class EdgeRecorder : Component, IContactHandler
    {
        public readonly List<string> Calls = new();

        public void OnContactEnter(Contact contact) => Calls.Add("enter:" + contact.GameObject.Name);

        public void OnContactExit(Contact contact) => Calls.Add("exit:" + contact.GameObject.Name);
    }
}
