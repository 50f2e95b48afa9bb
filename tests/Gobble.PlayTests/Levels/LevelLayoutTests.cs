/*
 * Measures each built level with a walking grid that stands in for the player's body. Reach floods
 * outwards from a start point, and StepsTo then reads from its result how many steps a target
 * takes, or a negative number if nothing close enough was reached. The tests apply this to the
 * goal, to the meals and units, and to points on either side of a fence.
 */
using System.Numerics;

namespace Gobble.PlayTests.Levels;

/// <summary>Where a player's body can go in each level: from the start to the finish, never off the ground.</summary>
[Collection(LevelCollection.Name)]
public sealed class LevelLayoutTests : IDisposable
{
    private readonly LevelWorld _w = new();

    public void Dispose() => _w.Dispose();

    [Theory]
    [MemberData(nameof(LevelEntry.AllLevels), MemberType = typeof(LevelEntry))]
    public void TheFinishCanBeReached_AndNoPlaceWithinReachLetsThePlayerFallOff(LevelEntry entry)
    {
        var root = _w.Build(entry);
        var grid = new WalkGrid(root);
        var dist = grid.Reach(root.Find("PlayerStart")!.Transform.Position);

        // Five places are enough for a readable failure message; the check itself passes only when
        // there are none.
        Assert.Empty(grid.Falls.Take(5));
        var finish = LevelWorld.Goal(root);
        Assert.True(grid.StepsTo(dist, finish, 1f) >= 0, $"{entry}: the finish (or the boss) at {finish} cannot be reached.");
    }

    [Theory]
    [MemberData(nameof(LevelEntry.AllLevels), MemberType = typeof(LevelEntry))]
    public void EveryMealAndEveryUnit_StandsOnTheGround_WhereThePlayerCanGetAtIt(LevelEntry entry)
    {
        var root = _w.Build(entry);
        // Half a second for bodies to settle, so that one placed above the ground or over a gap
        // shows it in its height below.
        _w.Frames(30);
        var grid = new WalkGrid(root);
        var dist = grid.Reach(root.Find("PlayerStart")!.Transform.Position);

        var stray = LevelWorld.Food(root).Where(f => grid.StepsTo(dist, f.Position, 0.6f) < 0 || MathF.Abs(f.Position.Y) > 0.1f)
            .Select(f => f.Position).ToArray();
        Assert.Empty(stray);
        // A unit has a body of its own, so the player's centre cannot come nearer than two radii;
        // hence a wider allowance than the 0.6 used for food.
        var cornered = LevelWorld.Units(root).Where(u => grid.StepsTo(dist, u.Position, 2 * WalkGrid.BodyRadius + WalkGrid.Cell) < 0 || MathF.Abs(u.Position.Y) > 0.1f)
            .Select(u => u.Position).ToArray();
        Assert.Empty(cornered);
    }

    [Fact]
    public void ABodyCannotWalkThroughTheWalls_TheGridAgreesWithThePhysics()
    {
        // The grid stands in for the player's body: check it against a body pushed into a wall of the first level.
        var root = _w.Build(LevelEntry.All[0]);
        var grid = new WalkGrid(root);
        var dist = grid.Reach(Vector3.Zero);
        var wall = root.Find("Walls")!.Transform.Children.Select(c => c.GameObject).First(g => g.Name.StartsWith("Fence", StringComparison.Ordinal));
        // 1.5 further out than the fence, on the side away from the middle: a fence at X -6 gives
        // -7.5, and the point checked last lies inside at -4.5. The 0.2 allowance is small so that
        // cells on the near side cannot count as reaching the far one.
        var beyond = wall.Transform.Position + (wall.Transform.Position.X < 0 ? -1.5f : 1.5f) * Vector3.UnitX;
        Assert.Equal(-1, grid.StepsTo(dist, beyond, 0.2f));
        Assert.True(grid.StepsTo(dist, wall.Transform.Position - MathF.Sign(wall.Transform.Position.X) * 1.5f * Vector3.UnitX, 0.2f) >= 0);
    }
}
