/*
 * Checks which emotion cloud the player and the units show when they eat, meet someone fatter, are
 * thrown into the air or are eaten. The whole shipped game runs, and the tests cause each event
 * through fat, position, velocity or the eaten flag, then step a frame or two so that the
 * reactions can notice it. LastEmotion tells what was felt last, while Cloud is null once its
 * cloud has gone.
 */
using System.Numerics;
using Gobble.Engine;
using Gobble.Engine.Physics;
using Gobble.Gameplay;
using Gobble.Tests.Shared;
using Gobble.Units;
using Gobble.Units.Emoji;

namespace Gobble.Tests.Units.Emoji;

/// <summary>Emotion clouds over the shipped player and units, in the shipped game scene once play has started.</summary>
public sealed class EmotionReactionsTests : IDisposable
{
    private readonly ShippedGame _game = new(frames: 30);

    public EmotionReactionsTests()
    {
        // Play has to be running before any reaction is tested. The assertion makes a failed start
        // show up here and not as a missing cloud later.
        _game.StartPlaying();
        Assert.True(GameLogic.Instance!.States!.IsStarted);
    }

    public void Dispose() => _game.Dispose();

    private static EmotionReactions PlayerReactions => PlayerInfo.Instance!.GetComponent<EmotionReactions>()!;

    /// <summary>
    /// Puts a shipped unit into the scene with a given place and fat. Both are set before the next
    /// step, so the unit is never simulated with the prefab's own values.
    /// </summary>
    private EmotionReactions Unit(Vector3 at, int fat)
    {
        var unit = _game.Ctx.Assets.InstantiatePrefab("Prefabs/Units/Unit");
        unit.Transform.Position = at;
        unit.GetComponent<FatController>()!.fatPercents = fat;
        return unit.GetComponent<EmotionReactions>()!;
    }

    [Fact]
    public void AMeal_PutsAHappyCloudOverThePlayer_ThatRidesAlongAndGoes()
    {
        PlayerInfo.Instance!.GetFatController()!.AddFatPercentsInCount(5, false);
        _game.Step(2);
        var reactions = PlayerReactions;
        Assert.Equal(EmoType.Happy, reactions.LastEmotion);
        var cloud = Assert.IsType<CloudHandler>(reactions.Cloud);
        // Parented to the player at the set height, which is what makes the cloud move along.
        Assert.Same(reactions.Transform, cloud.Transform.Parent);
        Assert.Equal(reactions.height, cloud.Transform.LocalPosition.Y, 3);
        Assert.True(cloud.emotions.Single(e => e.emoType == EmoType.Happy).emoPart!.IsPlaying);
        // Just over the cloud's five seconds.
        _game.Seconds(5.2f);
        Assert.Null(reactions.Cloud);
    }

    [Fact]
    public void AFatterUnitComingNear_ScaresThePlayer_AndThePlayerComingNear_ScaresAThinnerUnit()
    {
        var player = PlayerInfo.Instance!;
        player.GetFatController()!.AddFatPercentsInCount(40, true);
        // The meal's happy cloud has come and gone.
        _game.Seconds(5.5f);
        // Read back from the player so that the big unit is 30 above the real value, whatever the
        // player had before the meal. The small one gets 0 and is thinner.
        int fat = player.GetFatController()!.GetCurrentFatPercents(false);
        var big = Unit(player.Transform.Position + new Vector3(10f, 0f, 0f), fat + 30);
        var small = Unit(player.Transform.Position + new Vector3(-10f, 0f, 0f), 0);
        _game.Step(2);
        // At 10 units nobody is near enough to matter, so a fatter unit alone does not scare the
        // player.
        Assert.Null(PlayerReactions.Cloud);

        // Moved through the rigid body to 2 units away, one on each side. Only the thinner of each
        // pair should take fright, so the big unit stays without an emotion.
        big.GetComponent<Rigidbody>()!.Position = player.Transform.Position + new Vector3(2f, 0f, 0f);
        small.GetComponent<Rigidbody>()!.Position = player.Transform.Position + new Vector3(-2f, 0f, 0f);
        _game.Step(2);
        Assert.Equal(EmoType.Scared, PlayerReactions.LastEmotion);
        Assert.Equal(EmoType.Scared, small.LastEmotion);
        Assert.Null(big.LastEmotion);
    }

    [Fact]
    public void AUnitKnockedIntoTheAir_Falls_AndOneEaten_CriesWhereItWas()
    {
        var unit = Unit(PlayerInfo.Instance!.Transform.Position + new Vector3(0f, 0f, 12f), 10);
        _game.Step(2);
        // An upward speed of 7 lifts the unit off the ground, and a single step is enough for it
        // to react.
        unit.GetComponent<Rigidbody>()!.Velocity = new Vector3(2f, 7f, 0f);
        _game.Step(1);
        Assert.Equal(EmoType.Falling, unit.LastEmotion);

        unit.GetComponent<UnitInfo>()!.SetIsEated(true);
        _game.Step(1);
        Assert.Equal(EmoType.Cry, unit.LastEmotion);
        // The crying cloud hangs free in the scene, so it stays where the unit was and does not
        // follow or vanish with it.
        Assert.Null(unit.Cloud!.Transform.Parent);
    }
}
