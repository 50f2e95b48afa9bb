/*
 * Checks that a finish raises the win event for the right body and only once, and that a win in
 * the game scene is counted and opens the popup. The constructor subscribes a counter to the
 * global win event, and both the assertions and the walking loop read it. Most cases build a
 * level, place a physics body before its finish and push it forward step by step. The last case
 * loads the game scene and puts its own player at the finish instead.
 */
using Gobble.Units;
using System.Numerics;
using Gobble.Core.Events;
using Gobble.Engine;
using Gobble.Engine.Physics;
using Gobble.Gameplay;
using Gobble.UI;

namespace Gobble.PlayTests.Levels;

/// <summary>The finish of every level: walking into it raises the win, and only the player's body does.</summary>
[Collection(LevelCollection.Name)]
public sealed class FinishTests : IDisposable
{
    private readonly LevelWorld _w = new();
    private readonly EventDisposal _bus = new();
    /// <summary>
    /// Raised only by the win event, and doubles as the stop signal for Walk; a fresh instance per
    /// test case starts it at zero.
    /// </summary>
    private int _wins;

    /// <summary>
    /// The event manager is static and outlives the test, so the subscription is tied to _bus for
    /// Dispose to end; otherwise later tests would go on calling this handler.
    /// </summary>
    public FinishTests() => EventManager.Add(MainEnumEvent.Win, () => _wins++).AddTo(_bus);

    public void Dispose()
    {
        _bus.Dispose();
        _w.Dispose();
    }

    /// <summary>A body shaped like the player's, two metres before the finish, walking through it.</summary>
    private GameObject Walker(GameObject level, string tag, bool colliderOnChild = false)
    {
        var finish = level.GetComponentInChildren<FinishTrigger>()!.Transform;
        var go = new GameObject(_w.Ctx, "Walker") { Tag = tag };
        // Kept inactive while it is placed and given its parts, so it enters the physics complete
        // and already at its starting point.
        go.SetActive(false);
        // Starts 2.5 units back along the finish's forward axis and 0.05 above its height, facing
        // the same way, so walking straight ahead leads through the volume.
        go.Transform.Position = finish.Position - finish.Forward * 2.5f + new Vector3(0, 0.05f, 0);
        go.Transform.Rotation = finish.Rotation;
        var body = go.AddComponent<Rigidbody>();
        // Walk steers by the body's own forward axis, so a capsule that tipped or turned on
        // contact would wander off its line.
        body.Constraints = RigidbodyConstraints.FreezeRotation;
        var holder = go;
        if (colliderOnChild)
        {
            holder = new GameObject(_w.Ctx, "Body");
            holder.Transform.SetParent(go.Transform, false);
        }
        var capsule = holder.AddComponent<CapsuleCollider>();
        // With a height of 1.8, a centre at 0.9 puts the capsule's lowest point at the object's
        // origin, so the position set above is where the feet are.
        capsule.Center = new Vector3(0, 0.9f, 0);
        capsule.Radius = 0.36f;
        capsule.Height = 1.8f;
        go.SetActive(true);
        return go;
    }

    private void Walk(GameObject walker, int frames = 120)
    {
        var body = walker.GetComponent<Rigidbody>()!;
        // Ends at the first win or when the frames run out. The default of 120 steps is two
        // seconds, which at 4 units a second covers up to 8 units, well past the 2.5 to the
        // finish.
        for (int i = 0; i < frames && _wins == 0; i++)
        {
            // The forward speed is set again before each step so friction or contact cannot wear
            // it down, while the vertical part is kept so that gravity still acts.
            body.Velocity = walker.Transform.Forward * 4f + new Vector3(0, body.Velocity.Y, 0);
            _w.Ctx.Step(1f / 60f);
        }
    }

    [Theory]
    [MemberData(nameof(LevelEntry.FinishLevels), MemberType = typeof(LevelEntry))]
    public void ThePlayerWalkingIn_RaisesTheWinOnce(LevelEntry entry)
    {
        var level = _w.Build(entry);
        var walker = Walker(level, "Player");
        Walk(walker);
        Assert.Equal(1, _wins);
        // Half a second more with the body at the finish, to show that staying there does not
        // raise the win again.
        _w.Frames(30);
        Assert.Equal(1, _wins);
        Assert.Equal(1, level.GetComponentInChildren<FinishTrigger>()!.EnteredCount);
    }

    [Theory]
    [InlineData("Enemy", false)]
    [InlineData("Untagged", false)]
    [InlineData("Player", true)]
    public void OnlyAPlayerTaggedBody_CountsAtTheFinish_EvenWhenItsColliderIsOnAChild(string tag, bool wins)
    {
        var level = _w.Build(LevelEntry.All[0]);
        // For the tags that must not win, the loop has no early end and runs all 150 steps, so the
        // body has ample time to go through before the count is read.
        Walk(Walker(level, tag, colliderOnChild: true), 150);
        Assert.Equal(wins ? 1 : 0, _wins);
    }

    [Fact]
    public void AFinishWithoutAVolumeOrACall_SaysSo_AndASolidBoxBecomesAVolume()
    {
        var bare = new GameObject(_w.Ctx, "Bare Finish");
        bare.AddComponent<FinishTrigger>();
        var silent = new GameObject(_w.Ctx, "Silent Finish");
        // Inactive until the box is in place, so the trigger finds a collider when it wakes; the
        // bare finish above has none to find.
        silent.SetActive(false);
        var box = silent.AddComponent<BoxCollider>();
        silent.AddComponent<FinishTrigger>();
        silent.SetActive(true);
        _w.Frames(1);

        Assert.Contains(_w.Log.Errors, e => e.Message.Contains("'Bare Finish'") && e.Message.Contains("no collider"));
        Assert.Contains(_w.Log.Warnings, w => w.Message.Contains("'Silent Finish'") && w.Message.Contains("OnEntered"));
        // The test never marked the box as a trigger, so the finish component must have done it.
        Assert.True(box.IsTrigger);
    }

    [Fact]
    public void InTheGameScene_ReachingTheFinish_WinsTheAttempt_AndOpensTheWinPopup()
    {
        _w.Ctx.Scenes.LoadScene("Game");
        _w.Frames(2);
        EventManager.Invoke(GameStatesEM.StartGame);
        var player = Player.Instance!;
        var finish = _w.Ctx.Scenes.FindFirst<FinishTrigger>()!;
        // Put the player's body just inside the finish volume, as if it had walked there.
        player.GetComponent<Rigidbody>()!.Position = finish.Transform.Position + new Vector3(0, 0.05f, 0);
        _w.Frames(10);
        Assert.Equal(1, _wins);
        Assert.Equal("1", _w.Ctx.Prefs.GetString("WinsCount"));
        // Turns the configured delay from seconds into frames at 60 a second and adds half a
        // second of margin: a delay of 2 would give 150 frames.
        _w.Frames((int)(GameLogic.Config.Delays.AfterWin * 60) + 30);
        Assert.IsType<WinPopup>(Assert.Single(GameScreen.Instance!.CurrentPopupsP));
    }
}
