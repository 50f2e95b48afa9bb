/*
 * Writes a line of figures for each level to the test output: the walking distance to the finish,
 * and the fat and gain of units and food. It asserts nothing itself and fails just when a level
 * cannot be built or measured.
 */
using Xunit.Abstractions;
namespace Gobble.PlayTests.Levels;
[Collection(LevelCollection.Name)]
public sealed class TmpFigures(ITestOutputHelper o) : IDisposable
{
    private readonly LevelWorld _w = new();
    public void Dispose() => _w.Dispose();
    [Fact]
    public void Dump()
    {
        foreach (var e in LevelEntry.All)
        {
            var root = _w.Build(e);
            var grid = new WalkGrid(root);
            var dist = grid.Reach(root.Find("PlayerStart")!.Transform.Position);
            int steps = grid.StepsTo(dist, root.GetComponentInChildren<Gobble.Gameplay.FinishTrigger>()!.Transform.Position, 1f);
            var units = LevelWorld.Units(root);
            var food = LevelWorld.Food(root);
            // Steps are grid cells of 0.25, so 40 steps print as 10 m.
            o.WriteLine($"{e.Asset}: way {steps * WalkGrid.Cell:0} m, units {units.Count}, fattest {units.Max(u => u.Fat)}, food {food.Count} total {food.Sum(f=>f.Gain)} unitgain {units.Sum(u=>u.Gain)}; units: {string.Join(" ", units.Select(u=>$"{u.Fat}/{u.Gain}"))}");
        }
    }
}
