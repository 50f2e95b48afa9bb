/*
 * Checks the two working gadgets of the second tutorial: the plate that opens a gate, and a grill
 * run by a state machine. Kinematic capsules with a chosen tag stand in for the player and for
 * other objects. The plate test compares what can be walked to before and after the gate opens,
 * while the grill test steps frames, records the states passed through and counts the fat
 * penalties taken.
 */
using System.Numerics;
using Gobble.Engine;
using Gobble.Engine.Physics;
using Gobble.Scripting.Actions;
using Gobble.Scripting.States;
using Gobble.Units;

namespace Gobble.PlayTests.Levels;

/// <summary>Tutorial 2's pressure plate that opens the gate before the last stretch, and its grill that burns on a timer.</summary>
[Collection(LevelCollection.Name)]
public sealed class LevelGadgetsTests : IDisposable
{
    /// <summary>
    /// Written out by hand, so the tutorial at index 1 must go on being this asset for the tests to
    /// match the shipped list.
    /// </summary>
    private static readonly LevelEntry Tutorial2 = new(LevelEntry.Tutorial, 1, "Levels/Tutorial2");
    private readonly LevelWorld _w = new();

    public void Dispose() => _w.Dispose();

    private GameObject Body(string tag, Vector3 at)
    {
        var go = new GameObject(_w.Ctx, tag) { Tag = tag };
        go.SetActive(false);
        go.Transform.Position = at;
        // Kinematic, so gravity and contacts do not shift it and it stays wherever the test puts
        // it.
        go.AddComponent<Rigidbody>().IsKinematic = true;
        var capsule = go.AddComponent<CapsuleCollider>();
        capsule.Center = new Vector3(0, 0.9f, 0);
        capsule.Radius = 0.36f;
        capsule.Height = 1.8f;
        go.SetActive(true);
        return go;
    }

    private static void Move(GameObject body, Vector3 to) => body.GetComponent<Rigidbody>()!.MovePosition(to);

    [Fact]
    public void TheGateHoldsTheWayToTheFinish_UntilThePlayerStepsOnThePlate_WhichCanBeReachedWithTheGateShut()
    {
        // The plate must be left unpressed here, since the first half of the test needs the gate
        // shut.
        var level = _w.Build(Tutorial2, pressPlates: false);
        var start = level.Find("PlayerStart")!.Transform.Position;
        var finish = level.GetComponentInChildren<Gameplay.FinishTrigger>()!.Transform.Position;
        var plate = Assert.Single(LevelWorld.Plates(level));
        var grid = new WalkGrid(level);
        var dist = grid.Reach(start);
        Assert.True(grid.StepsTo(dist, plate.Transform.Position, 1f) >= 0, "the plate is out of reach with the gate shut");
        Assert.True(grid.StepsTo(dist, finish, 1f) < 0, "the finish is reachable without the plate");

        // Something else on the plate opens nothing.
        var crate = Body("Crate", plate.Transform.Position + new Vector3(0, 0, -3));
        // The crate starts 3 units away and is moved on, so the plate sees something arrive; the
        // blocker must still be active five frames later.
        Move(crate, plate.Transform.Position);
        _w.Frames(5);
        Assert.True(level.Find("Gadgets/Gate/Blocker")!.ActiveSelf);

        var player = Body("Player", plate.Transform.Position + new Vector3(0, 0, -3));
        Move(player, plate.Transform.Position);
        // A full second, to give the bars time to sink more than 2 below their parent before their
        // height is read.
        _w.Frames(60);
        Assert.False(level.Find("Gadgets/Gate/Blocker")!.ActiveSelf);
        Assert.True(level.Find("Gadgets/Gate/Bars")!.Transform.LocalPosition.Y < -2f, "the bars sink into the ground");
        Assert.Null(level.Find("Gadgets/Plate/Hint"));
        Assert.True(_w.Log.Contains(LogLevel.Information, "Action is firing on Plate"));
        // A new grid is laid over the level now that the blocker is inactive; the first one was
        // made with the gate shut.
        var open = new WalkGrid(level);
        Assert.True(open.StepsTo(open.Reach(start), finish, 1f) >= 0, "the finish stays shut after the plate");
        Assert.Empty(_w.Log.Errors);
    }

    [Fact]
    public void TheGrill_WarnsThenBurnsOnATimer_AndTakesFatFromAPlayerInItsFlames()
    {
        var level = _w.Build(Tutorial2);
        var host = level.GetComponentInChildren<StateMachineHost>()!;
        var penalty = host.GetComponent<FatPenalty>()!;
        // The name of the object that carries the current state, which is what the expected
        // sequence below is written in.
        string State() => ((State)host.StateMachine.CurrentState!).GameObject.Name;
        var seen = new List<string>();
        for (int i = 0; i < 60 * 10; i++)
        {
            _w.Frames(1);
            // Adds a name only when it differs from the last one, so a state lasting many frames
            // appears once: Idle, Idle, Warning becomes Idle, Warning.
            if (seen.Count == 0 || seen[^1] != State()) seen.Add(State());
        }
        // Seven entries cover two full cycles and the return to Idle; whatever else fits into the
        // ten seconds is ignored.
        Assert.Equal(["Idle", "Warning", "Burning", "Idle", "Warning", "Burning", "Idle"], seen.Take(7));

        // Stand in the grill through two burns: each burn bites once, with a short freeze of game time.
        var player = Body("Player", host.Transform.Position);
        while (State() != "Burning") _w.Frames(1);
        _w.Frames(2);
        // Taken shortly after burning begins, while the bite's freeze still holds the time scale
        // at zero.
        Assert.Equal(1, penalty.Taken);
        Assert.Equal(0f, _w.Ctx.Time.TimeScale);
        // 330 frames, or 5.5 seconds, take in the next burn and the end of its freeze. The count
        // rises by just one, so the penalty goes by burn and not by frame spent in the flames.
        _w.Frames(60 * 5 + 30);
        Assert.Equal(2, penalty.Taken);
        Assert.Equal(1f, _w.Ctx.Time.TimeScale);
        EngineObject.Destroy(player);
    }
}
