/*
 * Checks how ObstacleReader turns moving boxes into units of a BotWorld, and how Steering.KeepOff
 * treats them. Each test builds an obstacle, steps the engine, reads once, steps one more frame
 * and reads again with the same reader. The first reading is thrown away: the asserted velocities
 * need an earlier position to compare with. Unit positions and velocities lie on the ground plane,
 * with Y standing for the world's z.
 */
using System.Numerics;
using Gobble.Autoplay;
using Gobble.Engine;
using Gobble.Engine.Physics;
using Gobble.Gameplay.Obstacles;

namespace Gobble.PlayTests.Bot;

/// <summary>How the bot sees moving obstacles: as uneatable units along their boxes, moving as they move.</summary>
public sealed class ObstacleReaderTests : IDisposable
{
    private const float Frame = 1f / 60f;
    private readonly EngineContext _ctx = new(new EngineOptions { RethrowHookErrors = true, InMemoryPrefs = true });
    private readonly AutoplaySettings _settings = new();

    public void Dispose() => _ctx.Dispose();

    private DynamicObstacle Obstacle(DynamicMovingType kind, Vector3 size, float speed, Vector3 at)
    {
        var go = new GameObject(_ctx, "Obstacle");
        // Kept inactive until kind, speed and loop are set, so that the obstacle does not start
        // with default values.
        go.SetActive(false);
        go.Transform.Position = at;
        var body = go.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        go.AddComponent<BoxCollider>().Size = size;
        var obstacle = go.AddComponent<DynamicObstacle>();
        obstacle.MovingType = kind;
        obstacle.Speed = speed;
        obstacle.StartMoveFromThisPosition = false;
        obstacle.AutoLoopType = AutoModeLoopType.Repeat;
        go.SetActive(true);
        return obstacle;
    }

    private BotWorld Look(ObstacleReader reader)
    {
        // A new world for each reading, so that units from an earlier one are not counted twice.
        // The reader is what carries over between readings.
        var world = new BotWorld { HasPlayer = true, PlayerFat = 50 };
        reader.Read(world);
        return world;
    }

    [Fact]
    public void ASlidingBlock_IsOneThreatThatMovesAsTheBlockDoes()
    {
        Obstacle(new Moving { _min = new(0, 0, 0), _max = new(10, 0, 0) }, new Vector3(1.4f, 1.2f, 1.4f), 0.2f, new Vector3(0f, 0f, 5f));
        var reader = new ObstacleReader(_ctx);
        _ctx.StepFrames(10, Frame);
        Look(reader);
        _ctx.StepFrames(1, Frame);
        var world = Look(reader);

        var spot = Assert.Single(world.Units);
        Assert.True(world.IsThreat(spot));
        Assert.False(world.IsPrey(spot));
        // Half the block's side is 0.7 and half its diagonal about 0.99; the range admits a circle
        // fitted to either.
        Assert.InRange(spot.Radius, 0.6f, 1.1f);
        // 0.2 of 10 m a second: 2 m/s along x.
        Assert.Equal(2f, spot.Velocity.X, 0.3f);
        Assert.Equal(5f, spot.Position.Y, 0.01f);
    }

    [Fact]
    public void ATurningArm_IsARowOfThreatsAlongIt_AndTheBotKeepsOffItsTip()
    {
        var arm = Obstacle(new Rotating { _axis = Vector3.UnitY }, new Vector3(6f, 0.5f, 0.5f), 0.1f, Vector3.Zero);
        var reader = new ObstacleReader(_ctx);
        _ctx.StepFrames(5, Frame);
        Look(reader);
        _ctx.StepFrames(1, Frame);
        var world = Look(reader);

        // The arm is 6 m long but only 0.5 m thick, so a single circle would either miss its ends
        // or block far too much ground beside it.
        Assert.True(world.Units.Count >= 6);
        // Furthest edge of a unit from the pivot. Half the arm is 3 m, so the row must cover the
        // tip without reaching more than 1 m past it.
        float reach = world.Units.Max(u => u.Position.Length() + u.Radius);
        Assert.InRange(reach, 3f, 4f);
        // Its ends move round, its middle hardly.
        Assert.True(world.Units.Max(u => u.Velocity.Length()) > 1.5f);
        // Speed grows with the distance from the pivot, so units must carry their own velocities
        // and not one shared by the whole arm.
        Assert.True(world.Units.Min(u => u.Velocity.Length()) < 0.6f);

        // Standing just off the tip, walking into it is not allowed.
        var tip = world.Units.OrderByDescending(u => u.Position.Length()).First();
        var outward = Vector2.Normalize(tip.Position);
        // The two radii plus 0.1 m: not touching yet, but a step inward would close the gap.
        world.Player = tip.Position + outward * (tip.Radius + world.PlayerRadius + 0.1f);
        var way = Steering.KeepOff(world, _settings, -outward);
        // Sideways or outward are both fine; only the part that points at the arm must be gone,
        // give or take rounding.
        Assert.True(Vector2.Dot(way, -outward) <= 1e-3f, $"{way}");
        Assert.NotNull(arm);
    }
}
