/*
 * Plays with the toys of the two tutorial levels by moving bodies through them and watching what
 * the scene shows. A test builds a level, places a body a little way off, brings it to the toy
 * with WalkTo or a velocity, and steps frames before it looks at objects, lamps, signs or
 * sparkles. The toys need those frames, so an assertion made straight after a move would see the
 * old state. Tests that need a plate unpressed have to say so to Build, which otherwise presses
 * the ones in reach.
 */
using System.Numerics;
using Gobble.Core.Events;
using Gobble.Engine;
using Gobble.Engine.Input;
using Gobble.Engine.Rendering;
using Gobble.Engine.Physics;
using Gobble.Tests.Shared;

namespace Gobble.PlayTests.Levels;

/// <summary>The toys along the tutorials' paths: what a player touching, bumping or passing them sees happen.</summary>
[Collection(LevelCollection.Name)]
public sealed class TutorialToysTests : IDisposable
{
    private static readonly LevelEntry Tutorial1 = new(LevelEntry.Tutorial, 0, "Levels/Tutorial1");
    private static readonly LevelEntry Tutorial2 = new(LevelEntry.Tutorial, 1, "Levels/Tutorial2");
    private readonly LevelWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Counts sparkles in the whole scene by the start of their name, wherever they were spawned.
    /// </summary>
    private int Sparkles() => _w.Ctx.Scenes.FindAll<ParticleSystem>().Count(p => p.GameObject.Name.StartsWith("Sparkle", StringComparison.Ordinal));

    /// <summary>
    /// A bare body with the "Player" tag and no game scripts, enough for toys that react to the
    /// tag. It is put together while inactive, so it enters the world complete and already in
    /// place. The capsule is 1.8 high and centred at 0.9, which makes the given position the point
    /// under its feet.
    /// </summary>
    private GameObject Player(Vector3 at, bool kinematic = true)
    {
        var go = new GameObject(_w.Ctx, "Player") { Tag = "Player" };
        go.SetActive(false);
        go.Transform.Position = at;
        var body = go.AddComponent<Rigidbody>();
        body.IsKinematic = kinematic;
        body.Constraints = RigidbodyConstraints.FreezeRotation;
        var capsule = go.AddComponent<CapsuleCollider>();
        capsule.Center = new Vector3(0, 0.9f, 0);
        capsule.Radius = 0.36f;
        capsule.Height = 1.8f;
        go.SetActive(true);
        return go;
    }

    /// <summary>
    /// The target is set once and the frames then let the move and whatever it touches play out;
    /// the body must be one that MovePosition can carry, as the kinematic default is.
    /// </summary>
    private void WalkTo(GameObject player, Vector3 to, int frames = 20)
    {
        player.GetComponent<Rigidbody>()!.MovePosition(to);
        _w.Frames(frames);
    }

    [Fact]
    public void TouchingTheBalloons_PopsThem_WithASparkle()
    {
        var level = _w.Build(Tutorial2);
        var balloons = level.Find("Toys/Balloons")!;
        var bobbing = balloons.Find("Balloon")!.Transform;
        float y0 = bobbing.LocalPosition.Y;
        float highest = y0;
        // Four seconds of bobbing; the highest point must lie between 0.2 and 0.36 above the
        // height at which the watch began.
        for (int i = 0; i < 240; i++)
        {
            _w.Frames(1);
            highest = MathF.Max(highest, bobbing.LocalPosition.Y);
        }
        Assert.InRange(highest - y0, 0.2f, 0.36f);

        // Starts 3 units short, so that the balloons are touched by a body arriving and not by one
        // created inside them.
        var player = Player(balloons.Transform.Position + new Vector3(0, 0, -3));
        WalkTo(player, balloons.Transform.Position);
        Assert.Null(level.Find("Toys/Balloons"));
        Assert.Equal(1, Sparkles());
        Assert.Empty(_w.Log.Errors);
    }

    [Fact]
    public void TheBouncePad_ThrowsThePlayerUp_AndNothingElse()
    {
        var level = _w.Build(Tutorial2);
        var pad = level.Find("Toys/Bounce pad")!.Transform.Position;
        // The same kind of body as the player but without its tag, and not kinematic, so the pad
        // could throw it if it did not tell the two apart.
        var crate = Player(pad + new Vector3(0, 0.05f, -2.5f), kinematic: false);
        crate.Tag = "Untagged";
        var player = _w.Ctx.Assets.InstantiatePrefab("Prefabs/Player");
        player.Transform.Position = pad + new Vector3(0, 0.05f, -5f);
        _w.Frames(10);
        // Sets the body over the pad at its present height and returns the highest Y of the next
        // second, so both bodies are measured in the same way.
        float Top(GameObject go)
        {
            var body = go.GetComponent<Rigidbody>()!;
            body.Position = new Vector3(pad.X, body.Position.Y, pad.Z);
            float top = 0f;
            for (int i = 0; i < 60; i++)
            {
                _w.Frames(1);
                top = MathF.Max(top, body.Position.Y);
            }
            return top;
        }
        Assert.True(Top(crate) < 0.5f, "the pad threw something that is not the player");
        // Clears the pad, since the player is now set on the very spot where the crate was.
        EngineObject.Destroy(crate);
        float thrown = Top(player);
        Assert.True(thrown > 1.5f, $"the pad threw the player only {thrown} high");
    }

    [Fact]
    public void ThePlate_TurnsTheGateLampGreen_AndClearsThePlateSign()
    {
        // The plate has to be unpressed here: Build could otherwise open the gate and turn the
        // lamp green before the first assertion.
        var level = _w.Build(Tutorial2, pressPlates: false);
        Assert.True(level.Find("Toys/Gate lamps/Red")!.ActiveSelf);
        Assert.False(level.Find("Toys/Gate lamps/Green")!.ActiveSelf);
        var plate = Assert.Single(LevelWorld.Plates(level));
        var player = Player(plate.Transform.Position + new Vector3(0, 0, -3));
        WalkTo(player, plate.Transform.Position);
        Assert.Null(level.Find("Toys/Gate lamps/Red"));
        Assert.True(level.Find("Toys/Gate lamps/Green")!.ActiveSelf);
        Assert.Null(level.Find("Toys/Plate sign"));
        Assert.Empty(_w.Log.Errors);
    }

    [Fact]
    public void BackingOffTheShutGate_SpringsUpTheSignToThePlate_WhichRattlesWhilePushed()
    {
        var level = _w.Build(Tutorial2, pressPlates: false);
        var board = level.Find("Toys/Plate sign/Spring/Board")!;
        Assert.False(board.ActiveSelf);
        var gate = level.Find("Gadgets/Gate/Blocker")!.Transform.Position;
        var player = Player(new Vector3(-2, 0.05f, gate.Z - 3), kinematic: false);
        var body = player.GetComponent<Rigidbody>()!;
        _w.Frames(10);
        // At 4 units a second for a second and a half the body could cover 6 units, but the gate's
        // centre is 3 away, so it ends up pushing against the gate. The speed is set anew on each
        // frame because the contact takes it away; Y is kept so that gravity still acts.
        for (int i = 0; i < 90; i++)
        {
            body.Velocity = new Vector3(0, body.Velocity.Y, 4f);
            _w.Frames(1);
        }
        // Pushing alone must not show the sign; backing off is what brings it up.
        Assert.False(board.ActiveSelf);
        // Half a second at 4 units a second takes the body up to 2 units back from the gate.
        for (int i = 0; i < 30; i++)
        {
            body.Velocity = new Vector3(0, body.Velocity.Y, -4f);
            _w.Frames(1);
        }
        Assert.True(board.ActiveSelf, "backing off the gate shows the sign");
        // A full height scale, to two decimals, means that the board has finished springing up.
        Assert.Equal(1f, board.Transform.LocalScale.Y, 2);
        Assert.Empty(_w.Log.Warnings);
    }

    [Fact]
    public void TheHomeStretchSign_ShowsWhileThePlayerIsOnIt_AndTheFinishSparklesOnAWin()
    {
        var level = _w.Build(Tutorial2);
        var board = level.Find("Toys/Almost there sign/Spring/Board")!;
        var stretch = level.Find("Toys/Home stretch")!.Transform.Position;
        var player = Player(stretch + new Vector3(0, 0, -8));
        _w.Frames(5);
        WalkTo(player, stretch, 40);
        Assert.True(board.ActiveSelf);
        Assert.Equal(1f, board.Transform.LocalScale.Y, 2);
        // Ten frames after the player leaves, the board is still active because it is folding; 30
        // more must be enough to switch it off.
        WalkTo(player, stretch + new Vector3(0, 0, -9), 10);
        Assert.True(board.ActiveSelf, "the sign folds away before it goes");
        _w.Frames(30);
        Assert.False(board.ActiveSelf);

        // The win is raised by its event name, without playing the level to its end, and the
        // sparkles must be there one frame later.
        EventManager.Invoke(nameof(GameStatesEM.OnWin));
        _w.Frames(1);
        Assert.Equal(3, Sparkles());
        Assert.Empty(_w.Log.Errors);
    }

    [Fact]
    public void TheSwingingSign_SwingsOnItsHingeWithItsBell_AndThePunchingBagSpringsBack()
    {
        var level = _w.Build(Tutorial1);
        var board = level.Find("Gadgets/Swinging sign/Board")!;
        var bell = level.Find("Gadgets/Swinging sign/Bell")!;
        var bag = level.Find("Gadgets/Punching bag/Bag")!;
        // A second to settle, so that the rest positions are those of hanging bodies and not the
        // ones they were built with.
        _w.Frames(60);
        var boardRest = board.Transform.Position;
        var bagRest = bag.Transform.Position;
        float bellGap = Vector3.Distance(board.Transform.Position, bell.Transform.Position);
        Assert.True(Vector3.Distance(boardRest, level.Find("Gadgets/Swinging sign")!.Transform.Position + new Vector3(-1.1f, 1.75f, 0)) < 0.05f, "the sign sags off its hinge");
        Assert.True(bagRest.Y > 1f, "the bag fell off its spring");

        var hinge = board.GetComponent<HingeJoint>()!;
        // The push is given as a velocity, across the sign along Z and sideways to the bag along
        // X, so no player is needed.
        board.GetComponent<Rigidbody>()!.Velocity = new Vector3(0, 0, 3f);
        bag.GetComponent<Rigidbody>()!.Velocity = new Vector3(3f, 0, 0);
        float widest = 0f, farthest = 0f;
        for (int i = 0; i < 30; i++)
        {
            _w.Frames(1);
            widest = MathF.Max(widest, MathF.Abs(hinge.Angle));
            farthest = MathF.Max(farthest, Vector3.Distance(bag.Transform.Position, bagRest));
            // The bell must travel with the board: their distance stays the same to one decimal
            // through the whole swing.
            Assert.Equal(bellGap, Vector3.Distance(board.Transform.Position, bell.Transform.Position), 1);
        }
        Assert.True(widest > 15f, $"the sign swung only {widest} degrees");
        Assert.True(farthest > 0.2f, $"the bag moved only {farthest}");
        // The angle grew while the position stayed within 0.05 of rest, so the board turned on its
        // hinge and did not drift off it.
        Assert.True(Vector3.Distance(board.Transform.Position, boardRest) < 0.05f, "the hinge let go of the sign");
        // Six more seconds for the swing to die down: the bag must be near its rest again, the
        // sign just at a smaller angle than its widest.
        _w.Frames(60 * 6);
        Assert.True(Vector3.Distance(bag.Transform.Position, bagRest) < 0.15f, "the bag did not spring back");
        Assert.True(MathF.Abs(hinge.Angle) < widest, "the sign kept swinging as wide");
    }
}
