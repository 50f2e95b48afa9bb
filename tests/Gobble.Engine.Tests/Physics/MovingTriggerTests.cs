/*
 * Checks trigger enters and exits for a kinematic probe that is moved a little each physics step
 * past other bodies. Probe makes the trigger with its Recorder, RestingCrates lays out sleeping
 * targets, and Sweep moves the probe and steps the world once per move. The tests then compare the
 * probe's trigger edges, such as "tenter:Crate0", with the crates its path overlaps. Bodies at
 * rest matter here, because a touch must be found even though only the probe, or a change made by
 * code, is active.
 */
using System.Numerics;
using Gobble.Engine.Physics;

namespace Gobble.Engine.Tests.Physics;

/// <summary>Triggers on moving bodies (projectiles) against things at rest, moved by code, or far apart.</summary>
public sealed class MovingTriggerTests : IDisposable
{
    private readonly PhysicsScene _s = new();

    public void Dispose() => _s.Dispose();

    private GameObject Probe(Vector3 at, int layer = 0)
    {
        var probe = _s.Box("Probe", at, new Vector3(0.4f, 0.4f, 0.4f), body: true, kinematic: true, trigger: true, layer: layer);
        probe.AddComponent<Recorder>();
        return probe;
    }

    /// <summary>Moves the probe by <paramref name="step"/> each physics step, <paramref name="steps"/> times.</summary>
    private void Sweep(GameObject probe, Vector3 step, int steps, Action<int>? each = null)
    {
        var rb = probe.GetComponent<Rigidbody>()!;
        for (int i = 0; i < steps; i++)
        {
            // The target starts from the body's present position, so each move needs the step
            // after it to take effect before the next one is computed.
            rb.MovePosition(rb.Position + step);
            _s.Steps(1);
            each?.Invoke(i);
        }
    }

    private List<GameObject> RestingCrates(int count, float spacing)
    {
        _s.Ground();
        var crates = new List<GameObject>();
        for (int i = 0; i < count; i++)
            crates.Add(_s.Box("Crate" + i, new Vector3(2 + i * spacing, 0.25f, 0), new Vector3(0.5f, 0.5f, 0.5f), body: true));
        // The crates need time to fall asleep, and the next line makes sure they did; awake crates
        // would make the tests on sleeping bodies meaningless.
        _s.Steps(300);
        Assert.All(crates, c => Assert.True(c.GetComponent<Rigidbody>()!.IsSleeping, $"{c.Name} should have come to rest"));
        return crates;
    }

    [Theory]
    [InlineData(0.05f)]
    [InlineData(0.3f)]
    public void SweptTrigger_EntersAndExitsEachSleepingBody_InTurn_WithoutWakingThem(float speed)
    {
        var crates = RestingCrates(4, 2f);
        var probe = Probe(new Vector3(0, 0.25f, 0));
        // Rounded up so that the probe covers at least 10 m: 200 steps at 0.05, 34 at 0.3. The
        // last crate is at x = 8, so the probe also leaves it.
        Sweep(probe, new Vector3(speed, 0, 0), (int)MathF.Ceiling(10f / speed));
        Assert.Equal(
            ["tenter:Crate0", "texit:Crate0", "tenter:Crate1", "texit:Crate1", "tenter:Crate2", "texit:Crate2", "tenter:Crate3", "texit:Crate3"],
            probe.GetComponent<Recorder>()!.Edges("t"));
        Assert.All(crates, c => Assert.True(c.GetComponent<Rigidbody>()!.IsSleeping, $"a trigger woke {c.Name}"));
    }

    [Theory]
    [InlineData(3.0f, 1, new[] { "tenter:Crate0", "texit:Crate0" })] // lands on the crate for one step
    [InlineData(2.4f, 0, new string[0])] // jumps clean over it
    public void FastTrigger_SeesOnlyWhatItLandsOn(float stride, int landsOn, string[] expected)
    {
        RestingCrates(1, 0f);
        // From -1 a stride of 3 lands on 2, 5 and 8, the first right on the crate. A stride of 2.4
        // lands on 1.4, 3.8 and 6.2, and 1.4 is 0.6 short of the crate's centre.
        var probe = Probe(new Vector3(-1f, 0.25f, 0));
        var inside = 0;
        Sweep(probe, new Vector3(stride, 0, 0), 3, _ =>
        {
            // The half widths, 0.2 for the probe and 0.25 for the crate, add up to 0.45, the
            // distance below which they overlap. Counting it here confirms the geometry apart from
            // the callbacks.
            if (MathF.Abs(probe.Transform.Position.X - 2f) < 0.45f) inside++;
        });
        Assert.Equal(landsOn, inside);
        Assert.Equal(expected, probe.GetComponent<Recorder>()!.Edges("t"));
    }

    [Fact]
    public void MovingTrigger_OnALayerThatIgnoresTheOther_PassesIt_AndAnIgnoreSetInsideEndsTheOverlap()
    {
        _s.World.Layers.IgnoreCollision(8, 9);
        _s.Box("Ignored", new Vector3(1, 0, 0), new Vector3(0.5f, 0.5f, 0.5f), body: true, kinematic: true, layer: 9);
        _s.Box("Seen", new Vector3(3, 0, 0), new Vector3(0.5f, 0.5f, 0.5f), body: true, kinematic: true, layer: 10);
        var probe = Probe(Vector3.Zero, layer: 8);
        var rec = probe.GetComponent<Recorder>()!;
        // Thirty moves of 0.1 pass the ignored box at x = 1 and stop at x = 3, in the middle of
        // the seen one.
        Sweep(probe, new Vector3(0.1f, 0, 0), 30);
        Assert.Equal(["tenter:Seen"], rec.Edges("t"));
        _s.World.Layers.IgnoreCollision(8, 10);
        // The probe stays where it is, so only the new ignore rule can end the overlap.
        Sweep(probe, Vector3.Zero, 2);
        Assert.Equal(["tenter:Seen", "texit:Seen"], rec.Edges("t"));
    }

    public static TheoryData<string, bool> CodeChanges => new()
    {
        { "moved", true }, { "moved", false }, { "grown", true }, { "grown", false },
    };

    [Theory]
    [MemberData(nameof(CodeChanges))]
    public void ABodyOrStaticColliderChangedByCode_OntoASlowTrigger_IsEnteredTheNextStep(string change, bool body)
    {
        _s.Ground();
        // A "moved" target waits 20 m away. A "grown" one is near, but its face at x = 0.95 is
        // clear of the probe, which reaches only 0.25 after its five small moves.
        var at = change == "moved" ? new Vector3(20, 0.25f, 0) : new Vector3(1.2f, 0.25f, 0);
        var target = _s.Box("Target", at, new Vector3(0.5f, 0.5f, 0.5f), body: body);
        _s.Steps(300);
        var probe = Probe(new Vector3(0, 0.25f, 0));
        var rec = probe.GetComponent<Recorder>()!;
        Sweep(probe, new Vector3(0.01f, 0, 0), 5);
        Assert.Empty(rec.Edges("t"));
        // Either change puts the target over the probe: moving makes their centres meet, and a
        // width of 2.5 around x = 1.2 reaches back to -0.05.
        if (change == "moved") target.Transform.Position = probe.Transform.Position;
        else target.GetComponent<BoxCollider>()!.Size = new Vector3(2.5f, 0.5f, 0.5f);
        // One step only, and a move of just 0.01, so the enter has to come from the target's
        // change.
        Sweep(probe, new Vector3(0.01f, 0, 0), 1);
        Assert.Equal(["tenter:Target"], rec.Edges("t"));
    }

    [Fact]
    public void TriggerDestroyedByAnotherSidesCallback_ExitsOnce_AndEntersNothingMore()
    {
        var crates = RestingCrates(3, 2f);
        crates[1].AddComponent<DestroyOnEnter>();
        var probe = Probe(new Vector3(0, 0.25f, 0));
        var rec = probe.GetComponent<Recorder>()!;
        // ToList adds the recorders here and once; a lazy query would add them whenever it was
        // read.
        var crateRecs = crates.Select(c => c.AddComponent<Recorder>()).ToList();
        var rb = probe.GetComponent<Rigidbody>()!;
        // Ends once the crate's callback has destroyed the probe, since its body must not be moved
        // after that. A hundred moves would carry it 10 m, past the third crate at x = 6.
        for (int i = 0; i < 100 && probe.IsAlive(); i++)
        {
            rb.MovePosition(rb.Position + new Vector3(0.1f, 0, 0));
            _s.Steps(1);
        }
        _s.Steps(5);
        // The probe's own list stops at the enter that destroyed it, while the crate, which lives
        // on, also gets the exit.
        Assert.Equal(["tenter:Crate0", "texit:Crate0", "tenter:Crate1"], rec.Edges("t"));
        Assert.Equal(["tenter:Probe", "texit:Probe"], crateRecs[1].Edges("t"));
        Assert.Empty(crateRecs[2].Edges("t"));
    }

    /// <summary>Destroys whatever trigger enters it, from inside the callback.</summary>
    private sealed class DestroyOnEnter : Component, ITriggerHandler
    {
        /// <summary>
        /// Takes away the whole object behind the entering collider, so the probe goes with its
        /// body and recorder.
        /// </summary>
        public void OnTriggerEnter(Collider other) => EngineObject.Destroy(other.GameObject);

        public void OnTriggerStay(Collider other) { }

        public void OnTriggerExit(Collider other) { }
    }
}
