/*
 * Checks the obstacles of the shipped main levels, first on the templates without building
 * anything, then in built levels run for 20 simulated seconds. Both tests take their levels from
 * LevelsWithObstacles, so a level that loses its last obstacle silently drops out of both, and the
 * count in the first test is what notices. Watch notes poses and places, steps the shared world
 * and compares afterwards.
 */
using System.Numerics;
using Gobble.Engine.Mathematics;
using Gobble.Gameplay.Obstacles;
using Gobble.Units;

namespace Gobble.PlayTests.Levels;

/// <summary>Moving and turning obstacles in the shipped levels: they run by themselves and keep clear of what is to be eaten.</summary>
[Collection(LevelCollection.Name)]
public sealed class ObstacleLevelTests : IDisposable
{
    private readonly LevelWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Looks at the template, inactive children included, so that no level has to be built to find
    /// out whether it holds an obstacle.
    /// </summary>
    private LevelEntry[] LevelsWithObstacles()
        => LevelEntry.All.Where(e => !e.IsTutorial && _w.Level(e).Template!.GetComponentsInChildren<DynamicObstacle>(includeInactive: true).Count > 0).ToArray();

    [Fact]
    public void AtLeastTwoMainLevels_HaveObstaclesThatSlideAndTurn_AndOneWithASpeedCurve()
    {
        var levels = LevelsWithObstacles();
        Assert.True(levels.Length >= 2, $"levels with obstacles: {string.Join(", ", levels.Select(l => l.Asset))}");
        foreach (var entry in levels)
        {
            var template = _w.Level(entry).Template!;
            var obstacles = template.GetComponentsInChildren<DynamicObstacle>(includeInactive: true);
            Assert.Contains(obstacles, o => o.MovingType is Moving);
            Assert.Contains(obstacles, o => o.MovingType is Rotating);
            Assert.NotEmpty(template.GetComponentsInChildren<ObstacleMultiplySpeed>(includeInactive: true));
        }
    }

    [Fact]
    public void Obstacles_KeepMoving_AndNeverShoveAMealOrAUnit()
    {
        foreach (var entry in LevelsWithObstacles()) Watch(entry);
    }

    private void Watch(LevelEntry entry)
    {
        var root = _w.Build(entry);
        var obstacles = root.GetComponentsInChildren<DynamicObstacle>();
        var poses = obstacles.Select(o => (o.Handler!.Position, o.Handler.Rotation)).ToArray();
        var meals = LevelWorld.Food(root).Select(f => f.Position).ToArray();
        var units = LevelWorld.Units(root).Select(u => u.Position).ToArray();
        // Greatest distance from the starting pose, not the way travelled: an obstacle that is
        // back at its start on the last frame still counts as moving.
        var farthest = new float[obstacles.Count];

        for (int frame = 0; frame < 60 * 20; frame++)
        {
            _w.Frames(1);
            for (int i = 0; i < obstacles.Count; i++)
            {
                var body = obstacles[i].Handler!;
                // Slides and turns share one scale, a tenth of the angle counting as distance: the
                // limit of 2 below is passed by more than 2 units of travel or an angle above 20.
                float moved = MathF.Max(Vector3.Distance(poses[i].Position, body.Position), VectorMath.Angle(poses[i].Rotation, body.Rotation) / 10f);
                farthest[i] = MathF.Max(farthest[i], moved);
            }
        }

        Assert.Empty(_w.Log.Warnings);
        for (int i = 0; i < obstacles.Count; i++)
        {
            Assert.True(obstacles[i].Handler!.IsKinematic);
            Assert.True(farthest[i] > 2f, $"{entry}: {obstacles[i].Name} hardly moves ({farthest[i]})");
        }
        var mealsNow = LevelWorld.Food(root).Select(f => f.Position).ToArray();
        var unitsNow = LevelWorld.Units(root).Select(u => u.Position).ToArray();
        // Meals are paired by index below, so their number has to match first.
        Assert.Equal(meals.Length, mealsNow.Length);
        for (int i = 0; i < meals.Length; i++) Assert.True(Vector3.Distance(meals[i], mealsNow[i]) < 0.3f, $"the meal at {meals[i]} was shoved to {mealsNow[i]}");
        for (int i = 0; i < units.Length; i++) Assert.True(Vector3.Distance(units[i], unitsNow[i]) < 0.3f, $"the unit at {units[i]} was shoved to {unitsNow[i]}");
    }
}
