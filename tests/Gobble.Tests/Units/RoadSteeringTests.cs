/*
 * Checks that a held direction keeps the heading it had when the key went down, even while the
 * camera turns along a winding road. Start writes the level and steering mode to the preferences
 * and only then loads the scene, so each test has to call it before Hold. Hold presses a key for a
 * time and returns the player's position frame by frame, and Straying measures how far that path
 * departs from a straight line. A last test covers how the mode is stored.
 */
using System.Numerics;
using Gobble.Cameras;
using Gobble.Core.Events;
using Gobble.Engine.Input;
using Gobble.Gameplay;
using Gobble.Tests.Shared;
using Gobble.Units;
using Gobble.Units.Movement;

namespace Gobble.Tests.Units;

/// <summary>Holding a direction on the shipped winding road, with the camera turning along it or fixed.</summary>
public sealed class RoadSteeringTests : IDisposable
{
    // The winding country road.
    private const int RoadLevel = 2;

    /// <summary>
    /// Created without a scene, so that Start can write the preferences before anything reads them.
    /// </summary>
    private readonly ShippedGame _game = new(scene: null);

    public void Dispose() => _game.Dispose();

    private void Start(SteeringMode mode)
    {
        _game.Ctx.Prefs.SetInt("RealLevelIndex", RoadLevel);
        _game.Ctx.Prefs.SetInt("LevelIndex", RoadLevel);
        _game.Ctx.Prefs.SetInt(SteeringSettings.SteeringModeKey, (int)mode);
        _game.Ctx.Scenes.LoadScene(ShippedGame.GameScene);
        _game.Step(2);
        // Confirms that the stored level index really brought up a level with a road; on another
        // level the bend tests would prove nothing.
        Assert.NotNull(RoadPath.Current);
        EventManager.Invoke(GameStatesEM.StartGame);
        _game.Step();
    }

    /// <summary>
    /// Holds the key for whole frames at 60 a second: 0.5 seconds gives 30 positions. The three
    /// frames stepped after the release are not recorded, so the path holds only steered movement.
    /// </summary>
    private List<Vector3> Hold(Key key, float seconds)
    {
        var path = new List<Vector3>();
        _game.Ctx.Input.SetKey(key, true);
        for (int i = 0; i < (int)(seconds * 60); i++)
        {
            _game.Step();
            path.Add(PlayerInfo.Instance!.Transform.Position);
        }
        _game.Ctx.Input.SetKey(key, false);
        _game.Step(3);
        return path;
    }

    // Farthest any point strays from the line through the first and the last, on the ground.
    private static float Straying(List<Vector3> path)
    {
        var a = new Vector2(path[0].X, path[0].Z);
        var b = new Vector2(path[^1].X, path[^1].Z);
        // First and last point must differ on the ground, otherwise this is not a number and the
        // comparison in the caller fails.
        var along = Vector2.Normalize(b - a);
        float worst = 0f;
        foreach (var p in path)
        {
            var d = new Vector2(p.X, p.Z) - a;
            // With a unit direction the cross product is the distance from the line. For direction
            // (0, 1) and d = (0.3, 4) it is 0.3 × 1 - 4 × 0 = 0.3.
            worst = MathF.Max(worst, MathF.Abs(d.X * along.Y - d.Y * along.X));
        }
        return worst;
    }

    [Theory]
    [InlineData(SteeringMode.Camera)]
    [InlineData(SteeringMode.Fixed)]
    public void UpHeldThroughTheBend_WalksAStraightLine(SteeringMode mode)
    {
        Start(mode);
        var camera = CameraManager.Instance!;
        Assert.Equal(0f, camera.Yaw, 2);
        var path = Hold(Key.Up, 4f);

        float run = Vector3.Distance(path[0], path[^1]);
        Assert.True(run > 12f, $"ran {run}");
        Assert.True(Straying(path) < 0.05f, $"strayed {Straying(path)}");
        // Straight up the level, as the camera looked when the key went down.
        Assert.True(MathF.Abs(path[^1].X - path[0].X) < 0.05f);
        // The camera has to turn by more than 12 degrees while the path stays straight; without
        // that turn, the straight path would not show that the heading is kept.
        if (mode == SteeringMode.Camera) Assert.True(camera.Yaw > 12f, $"the camera turned only {camera.Yaw}, the player at {path[^1]}");
        else Assert.Equal(0f, camera.Yaw);
    }

    [Fact]
    public void WithCameraSteering_UpPressedAgainAfterTheBend_GoesTheWayTheCameraNowLooks()
    {
        Start(SteeringMode.Camera);
        Hold(Key.Up, 3f);
        // Two seconds without a key let the camera finish turning, so the yaw read next is the one
        // that the second press starts from.
        _game.Seconds(2f);
        float yaw = CameraManager.Instance!.Yaw;
        var path = Hold(Key.Up, 0.5f);
        var way = Vector3.Normalize(path[^1] - path[0]);
        // X comes before Z, so the angle is counted from +Z towards +X, like the yaw it is
        // compared with: a way of (0.5, 0, 0.866) gives 30 degrees.
        float heading = MathF.Atan2(way.X, way.Z) * 180f / MathF.PI;
        Assert.Equal(yaw, heading, 0);
    }

    [Fact]
    public void TheSteeringModeIsStored_AndAnUnknownStoredValueReadsAsCameraSteering()
    {
        Start(SteeringMode.Fixed);
        Assert.Equal(SteeringMode.Fixed, SteeringSettings.Mode);
        SteeringSettings.Mode = SteeringMode.Camera;
        Assert.Equal((int)SteeringMode.Camera, _game.Ctx.Prefs.GetInt(SteeringSettings.SteeringModeKey));
        // Process-wide state is cleared between the setter and the raw write, so the last read
        // does not rest on the mode set just above.
        Gobble.ProcessState.Reset();
        _game.Ctx.Prefs.SetInt(SteeringSettings.SteeringModeKey, 7);
        Assert.Equal(SteeringMode.Camera, SteeringSettings.Mode);
    }
}
