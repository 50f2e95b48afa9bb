/*
 * Checks the one main level whose contents and border are produced by generators instead of being
 * placed by hand. Both tests find that level by looking for a grid filler in its template, then
 * build it. The first matches the filler's placed objects against the grid's occupied cells and
 * the cells left out under hedges; the second compares the bounds of the border pieces with those
 * of the floor.
 */
using System.Numerics;
using Gobble.Engine;
using Gobble.Gameplay.Grid;
using Gobble.Units;

namespace Gobble.PlayTests.Levels;

/// <summary>The main level laid out by the cell grid generator, as the game builds it.</summary>
[Collection(LevelCollection.Name)]
public sealed class GridLevelTests : IDisposable
{
    private readonly LevelWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Looks through the templates, inactive objects included, without building anything. It fails
    /// if no main level has a grid filler or if more than one has, so a second grid level would
    /// need this lookup changed.
    /// </summary>
    private LevelEntry GridLevel() => Assert.Single(LevelEntry.All,
        e => !e.IsTutorial && _w.Level(e).Template!.GetComponentsInChildren<GridFiller>(includeInactive: true).Count > 0);

    [Fact]
    public void EveryMealAndUnit_StandsInAGridCellOfItsOwn_AndTheHedgeCellsWereLeftOut()
    {
        var root = _w.Build(GridLevel());
        var filler = root.GetComponentInChildren<GridFiller>()!;
        var grid = filler.generator!;
        Assert.True(grid.isGenerated);
        var placed = filler.Placed;
        var trees = placed.Where(p => p.GetComponent<Gobble.Visuals.Scenery.FadeableRenderer>() is not null).ToArray();
        Assert.NotEmpty(trees);
        // Food, units and trees must add up to the placed count, so an object of another kind, or
        // one that went missing, breaks the sum.
        Assert.Equal(LevelWorld.Food(root).Count + LevelWorld.Units(root).Count + trees.Length, placed.Count);
        // Trees laid out after the level woke still fade in front of the player.
        var provider = root.GetComponent<Gobble.Visuals.Scenery.LevelFadeableProvider>()!;
        Assert.All(trees, t => Assert.Contains(t.GetComponent<Gobble.Visuals.Scenery.FadeableRenderer>()!, provider.Components));
        var cells = grid.innerCells.Where(c => !c.GetIsEmpty()).ToArray();
        // As many occupied cells as placed objects: two objects sharing a cell would leave the
        // cells one short.
        Assert.Equal(placed.Count, cells.Length);
        foreach (var cell in cells)
        {
            var thing = cell.innerObj!;
            Assert.True(thing.GetComponent<Food>() is not null || trees.Contains(thing), $"{cell.name} holds {thing.Name}");
            // Measured on the ground plane only, so height does not count; an object may stand up
            // to 0.3 from its cell's centre.
            Assert.True(Vector2.Distance(new Vector2(cell.cellObj!.Transform.Position.X, cell.cellObj.Transform.Position.Z),
                new Vector2(thing.Transform.Position.X, thing.Transform.Position.Z)) < 0.3f, $"{thing.Name} left {cell.name}");
        }
        // A full grid has columns x rows cells; those under a hedge were skipped by the collider check.
        Assert.True(grid.innerCells.Count < grid.cellsDensityX * grid.cellsDensityZ);
        // No cell may lie within 0.5 of a hedge along Z unless it is within 1 of the middle along
        // X. With a hedge at Z 10, a cell at X 2, Z 10.3 fails, while one at X 0.5, Z 10.3 passes.
        var hedges = root.Find("Walls")!.Transform.Children;
        foreach (var hedge in hedges)
            Assert.DoesNotContain(grid.innerCells, c => MathF.Abs(c.cellObj!.Transform.Position.Z - hedge.Position.Z) < 0.5f && MathF.Abs(c.cellObj.Transform.Position.X) > 1f);
    }

    [Fact]
    public void ItsBorder_IsTheWallGeneratorsEightPieces_RoundTheWholeFloor()
    {
        var root = _w.Build(GridLevel());
        var walls = root.GetComponentInChildren<InnerPlanesAroundCollidersGenerator>()!;
        Assert.Equal(8, walls.colliderObjectsInside.Count);
        var floor = root.Find("Floor")!.GetComponent<Gobble.Engine.Physics.BoxCollider>()!.Bounds;
        // The outermost edges over all eight pieces are compared below, to two decimals, so the
        // test does not depend on which piece lies on which side.
        var pieces = walls.colliderObjectsInside.Select(w => w.GetComponentInChildren<Gobble.Engine.Physics.BoxCollider>()!.Bounds).ToArray();
        // One metre thick, just outside each edge of the floor.
        Assert.Equal(floor.Min.X - 1f, pieces.Min(p => p.Min.X), 2);
        Assert.Equal(floor.Max.X + 1f, pieces.Max(p => p.Max.X), 2);
        Assert.Equal(floor.Min.Z - 1f, pieces.Min(p => p.Min.Z), 2);
        Assert.Equal(floor.Max.Z + 1f, pieces.Max(p => p.Max.Z), 2);
        // Each piece must reach a height of 4; the small allowance absorbs float rounding.
        Assert.All(pieces, p => Assert.True(p.Max.Y >= 4f - 1e-3f));
    }
}
