/*
 * Puts the shipped catapult near the player and follows its first shot by time: it waits
 * firstDelay, aims for aimSeconds while showing the path, then throws food that flies for
 * flightTime. The waits are built from these fields plus small margins, so they follow when the
 * prefab is retuned. Distances are measured on X and Z only, ignoring height.
 */
using System.Numerics;
using Gobble.Combat.Trajectory;
using Gobble.Engine;
using Gobble.Gameplay;
using Gobble.Tests.Shared;
using Gobble.Units;

namespace Gobble.Tests.Gameplay;

/// <summary>The shipped catapult in the shipped game scene: it aims with its trajectory, then throws food that lands where it aimed.</summary>
public sealed class FoodCatapultTests : IDisposable
{
    private readonly ShippedGame _game = new(frames: 30);

    public void Dispose() => _game.Dispose();

    private FoodCatapult Catapult()
    {
        var catapult = _game.Ctx.Assets.InstantiatePrefab("Prefabs/Props/Catapult").GetComponent<FoodCatapult>()!;
        catapult.Transform.Position = PlayerInfo.Instance!.Transform.Position + new Vector3(-6f, 0f, 4f);
        return catapult;
    }

    private void Play() => _game.StartPlaying();

    [Fact]
    public void BeforePlayStarts_NothingIsThrown()
    {
        var catapult = Catapult();
        // Long enough for a first shot had play begun, so zero shots means the catapult is waiting
        // for play.
        _game.Seconds(catapult.firstDelay + catapult.aimSeconds + 1f);
        Assert.Equal(0, catapult.Shots);
    }

    [Fact]
    public void WhilePlaying_ItShowsThePathThenThrows_AndTheFoodLandsOnTheMarkedSpotAndPops()
    {
        var catapult = Catapult();
        Play();
        _game.Seconds(catapult.firstDelay + 0.3f);
        var display = catapult.display!;
        Assert.Contains(display.Balls, b => b.ActiveSelf);
        // Targets are stored in the catapult's local space, so the point must be turned into world
        // space before comparing.
        var aimedAt = catapult.Transform.TransformPoint(catapult.targets[0]);
        var marker = display.ContactMarker!;
        Assert.True(marker.ActiveSelf);
        Assert.True(Vector2.Distance(new Vector2(aimedAt.X, aimedAt.Z), new Vector2(marker.Transform.Position.X, marker.Transform.Position.Z)) < 0.6f,
            $"marked {marker.Transform.Position}, aimed at {aimedAt}");

        // The aim was already 0.3 seconds old, so the throw is now about 0.3 seconds past and the
        // food still in the air.
        _game.Seconds(catapult.aimSeconds);
        Assert.Equal(1, catapult.Shots);
        Assert.DoesNotContain(display.Balls, b => b.ActiveSelf);
        var thrown = Assert.Single(_game.Ctx.Scenes.FindAll<LandingPop>());
        _game.Seconds(catapult.flightTime + 0.4f);
        Assert.True(thrown.Landed);
        var at = thrown.Transform.Position;
        // The food may end up to 1.2 away, twice what the marker is allowed.
        Assert.True(Vector2.Distance(new Vector2(aimedAt.X, aimedAt.Z), new Vector2(at.X, at.Z)) < 1.2f, $"landed at {at}, aimed at {aimedAt}");
        Assert.Equal("Food", thrown.Tag);
        Assert.True(thrown.GetComponent<Food>()!.isAvailableToPick);
    }
}
