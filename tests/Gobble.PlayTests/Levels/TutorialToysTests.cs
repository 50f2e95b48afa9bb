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
    private static readonly LevelEntry Tutorial2 = new(LevelEntry.Tutorial, 1, "Levels/Tutorial2");
    private readonly LevelWorld _w = new();

    public void Dispose() => _w.Dispose();

    private int Sparkles() => _w.Ctx.Scenes.FindAll<ParticleSystem>().Count(p => p.GameObject.Name.StartsWith("Sparkle", StringComparison.Ordinal));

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
        for (int i = 0; i < 240; i++)
        {
            _w.Frames(1);
            highest = MathF.Max(highest, bobbing.LocalPosition.Y);
        }
        Assert.InRange(highest - y0, 0.2f, 0.36f);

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
        var crate = Player(pad + new Vector3(0, 0.05f, -2.5f), kinematic: false);
        crate.Tag = "Untagged";
        var player = _w.Ctx.Assets.InstantiatePrefab("Prefabs/Player");
        player.Transform.Position = pad + new Vector3(0, 0.05f, -5f);
        _w.Frames(10);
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
        EngineObject.Destroy(crate);
        float thrown = Top(player);
        Assert.True(thrown > 1.5f, $"the pad threw the player only {thrown} high");
    }

    [Fact]
    public void ThePlate_TurnsTheGateLampGreen_AndClearsThePlateSign()
    {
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
        for (int i = 0; i < 90; i++)
        {
            body.Velocity = new Vector3(0, body.Velocity.Y, 4f);
            _w.Frames(1);
        }
        Assert.False(board.ActiveSelf);
        for (int i = 0; i < 30; i++)
        {
            body.Velocity = new Vector3(0, body.Velocity.Y, -4f);
            _w.Frames(1);
        }
        Assert.True(board.ActiveSelf, "backing off the gate shows the sign");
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
        WalkTo(player, stretch + new Vector3(0, 0, -9), 10);
        Assert.True(board.ActiveSelf, "the sign folds away before it goes");
        _w.Frames(30);
        Assert.False(board.ActiveSelf);

        EventManager.Invoke(nameof(GameStatesEM.OnWin));
        _w.Frames(1);
        Assert.Equal(3, Sparkles());
        Assert.Empty(_w.Log.Errors);
    }
}
