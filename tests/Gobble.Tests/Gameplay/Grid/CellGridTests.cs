/*
 * Tests a generator that lays cells over a plane, row by row and floor by floor, and the queries
 * and locks that work on the resulting list. The helper Grid builds a plane and a configured
 * generator and generates straight away; most tests then read innerCells, whose order decides
 * which cells are open, unlocked next or taken from the top. Cells can hold objects, and whether
 * the grid is full depends on the open cells alone. The last tests cover missing inputs and
 * delayed generation.
 */
using System.Numerics;
using Gobble.Engine;
using Gobble.Engine.Physics;
using Gobble.Engine.Rendering;
using Gobble.Gameplay.Grid;

namespace Gobble.Tests.Gameplay.Grid;

public sealed class CellGridTests : IDisposable
{
    private readonly EngineContext _ctx = new(new EngineOptions { RethrowHookErrors = true, InMemoryPrefs = true });

    public void Dispose() => _ctx.Dispose();

    // A 10 x 10 plane at the origin (cells every metre from -5) under a generator at the origin.
    private PlaneTransformsGridGenerator Grid(Action<PlaneTransformsGridGenerator>? setUp = null, bool holder = true)
    {
        var plane = new GameObject(_ctx, "Plane");
        var filter = plane.AddComponent<MeshFilter>();
        filter.Primitive = "Plane";
        var go = new GameObject(_ctx, "Grid");
        // The object stays inactive until its fields and the caller's setUp are in place, so the
        // component becomes active with its final settings.
        go.SetActive(false);
        var grid = go.AddComponent<PlaneTransformsGridGenerator>();
        grid.targetPlaneTrans = plane.Transform;
        grid.targetPlaneMeshFilter = filter;
        if (holder) grid.targetCellsTransformsHolder = new GameObject(_ctx, "Cells").Transform;
        setUp?.Invoke(grid);
        go.SetActive(true);
        grid.GenerateGrid();
        return grid;
    }

    /// <summary>
    /// Position in generation order, which the blocking rules are based on; -1 if the cell is not
    /// in the list.
    /// </summary>
    private static int Index(PlaneTransformsGridGenerator g, InnerCell c) => g.innerCells.IndexOf(c);

    [Fact]
    public void TheDefaults_Give100OpenCellsOnOneFloor_FromTheMinimumCornerInStepsOfTheCellSize()
    {
        var grid = Grid();
        Assert.True(grid.isGenerated);
        Assert.Equal(100, grid.innerCells.Count);
        Assert.Equal(100, grid.GetUnlockedCellsCount());
        Assert.Equal(new Vector3(-5f, 0f, -5f), grid.innerCells[0].cellObj!.Transform.Position);
        // The last column and row stop one step short of the far edge.
        Assert.Equal(new Vector3(4f, 0f, 4f), grid.innerCells[^1].cellObj!.Transform.Position);
        // Columns run along X and rows along Z, one metre per step from -5: column 7 gives -5 + 7
        // = 2 and row 2 gives -5 + 2 = -3.
        var third = grid.GetCellWithColInRow(row: 2, col: 7)!;
        Assert.Equal(new Vector3(2f, 0f, -3f), third.cellObj!.Transform.Position);
        Assert.Equal("InnerCell_floor_0_col_7_row_2", third.name);
        Assert.Same(grid.targetCellsTransformsHolder, third.cellObj.Transform.Parent);
        Assert.Equal(10, grid.GetCellsWithRow(2).Count);
        Assert.All(grid.GetCellsWithRow(2), c => Assert.Equal(2, c.row));
    }

    [Fact]
    public void TwoFloors_AreNamedFromTheFirstCellToTheLast_AndLiftedByTheFloorOffset()
    {
        var grid = Grid(g =>
        {
            g.floorsCount = 2;
            g.cellSpawnOffset = new Vector3(0f, 0.1f, 0f);
        });
        Assert.Equal(200, grid.innerCells.Count);
        Assert.Equal("InnerCell_floor_0_col_0_row_0", grid.innerCells[0].cellObj!.Name);
        Assert.Equal("InnerCell_floor_1_col_9_row_9", grid.innerCells[^1].cellObj!.Name);
        Assert.Equal(0.5f, grid.innerCells[^1].cellObj!.Transform.Position.Y, 4);
        // Despite its plural name, GetCellsWithFloor returns one cell, the first of that floor:
        // index 100, after the 10 x 10 cells of floor 0. A floor past the last gives null.
        Assert.Same(grid.innerCells[100], grid.GetCellsWithFloor(1));
        Assert.Null(grid.GetCellsWithFloor(2));
    }

    /// <summary>
    /// A negative count is treated like zero and does not throw. An empty grid reports itself full,
    /// because it has no open cell left to fill.
    /// </summary>
    [Theory]
    [InlineData(0, 10, 1)]
    [InlineData(10, 0, 1)]
    [InlineData(10, 10, 0)]
    [InlineData(-3, 10, 1)]
    public void ACountOfZero_GivesNoCells(int x, int z, int floors)
    {
        var grid = Grid(g =>
        {
            g.cellsDensityX = x;
            g.cellsDensityZ = z;
            g.floorsCount = floors;
        });
        Assert.Empty(grid.innerCells);
        Assert.True(grid.GetIsFull());
    }

    /// <summary>
    /// Fifty open cells are rows 0 to 4 of ten cells each. Unlocking carries on in list order, so 5
    /// more opens indexes 50 to 54, and a request beyond what is left opens the rest without an
    /// error.
    /// </summary>
    [Fact]
    public void BeyondTheFirstFifty_CellsAreBlocked_AndUnlockingFiveOpensTheNextFive()
    {
        var grid = Grid(g => g.isHaveBlockedCells = true);
        Assert.All(grid.innerCells.Take(50), c => Assert.False(c.isBlocked));
        Assert.All(grid.innerCells.Skip(50), c => Assert.True(c.isBlocked));
        Assert.True(grid.innerCells.Take(50).All(c => c.row <= 4));

        grid.UnlockCellsInCount(5);
        Assert.Equal(55, grid.GetUnlockedCellsCount());
        Assert.All(grid.innerCells.Skip(50).Take(5), c => Assert.False(c.isBlocked));
        Assert.True(grid.innerCells[55].isBlocked);
        grid.UnlockCellsInCount(1000);
        Assert.Equal(100, grid.GetUnlockedCellsCount());
    }

    /// <summary>
    /// The search starts at the last open cell, index 49, and skips the blocked ones above it. With
    /// onlyEmpty false it returns occupied cells only, not cells of both kinds, so an untouched
    /// grid gives none.
    /// </summary>
    [Fact]
    public void FromTheTop_TakesTheLastOpenCellsBackwards_EmptyOrOccupiedAsAsked_AndNoneForZero()
    {
        var grid = Grid(g => g.isHaveBlockedCells = true);
        var top = grid.GetCellsFromTopInCount(3, onlyEmpty: true);
        Assert.Equal([49, 48, 47], top.Select(c => Index(grid, c)));
        Assert.Empty(grid.GetCellsFromTopInCount(0, onlyEmpty: true));
        Assert.Empty(grid.GetCellsFromTopInCount(3, onlyEmpty: false));

        var crate = new GameObject(_ctx, "Crate");
        grid.innerCells[10].PutObjectInside(crate, makeChild: true);
        Assert.Same(grid.innerCells[10].cellObj!.Transform, crate.Transform.Parent);
        // Five cells were asked for but one is occupied, so the result is shorter than the count;
        // callers must not rely on its length.
        Assert.Equal([10], grid.GetCellsFromTopInCount(5, onlyEmpty: false).Select(c => Index(grid, c)));
        Assert.Equal(1, grid.GetFilledCellsCount());
        // Removing frees the cell but does not destroy the object that was inside.
        grid.innerCells[10].RemoveInnerObj();
        Assert.True(grid.innerCells[10].GetIsEmpty());
        Assert.False(crate.IsDestroyed);
    }

    [Fact]
    public void AGrid_IsFullOnceItsOpenCellsAreTaken_EvenWithEmptyBlockedOnes_AndEmptiesAgainWhenOneGoes()
    {
        var grid = Grid(g => g.isHaveBlockedCells = true);
        var things = grid.innerCells.Take(50).Select(c =>
        {
            var go = new GameObject(_ctx, "Thing");
            c.PutObjectInside(go, makeChild: false);
            return go;
        }).ToList();
        Assert.True(grid.GetIsFull());
        // Nobody tells the cell that its object is gone; it must notice the destroyed object
        // itself and count as empty again.
        EngineObject.DestroyImmediate(things[7]);
        Assert.False(grid.GetIsFull());
    }

    [Fact]
    public void WithTheColliderCheck_OnlyCellsOverTheHeldCollidersExist_AndSkippedOnesDoNotCountTowardsTheOpenOnes()
    {
        var held = new GameObject(_ctx, "Islands");
        // An island under the left half only (x below 0), a loose collider under the right.
        var island = new GameObject(_ctx, "Island");
        island.Transform.SetParent(held.Transform, false);
        // A width of 5.5 centred on -2.75 covers x from -5.5 to 0, and the depth of 12 covers
        // every row. That leaves columns 0 to 4, at x = -5 to -1, and 5 x 10 = 50 cells.
        island.Transform.Position = new Vector3(-2.75f, -0.5f, 0f);
        island.AddComponent<BoxCollider>().Size = new Vector3(5.5f, 1f, 12f);
        var loose = new GameObject(_ctx, "Loose");
        // Covers x from 0 to 5 but is not under the holder, so cells above it must still be left
        // out.
        loose.Transform.Position = new Vector3(2.5f, -0.5f, 0f);
        loose.AddComponent<BoxCollider>().Size = new Vector3(5f, 1f, 12f);

        var grid = Grid(g =>
        {
            g.isNeedCheckInnerColliders = true;
            g.collidersHolderTrans = held.Transform;
            g.isHaveBlockedCells = true;
            g.initAvailableCellsCount = 12;
        });
        Assert.Equal(50, grid.innerCells.Count);
        Assert.All(grid.innerCells, c => Assert.True(c.col < 5));
        // If skipped positions counted, the 12 would be used up by row 0 and two places of row 1,
        // leaving only 7 open cells.
        Assert.Equal(12, grid.GetUnlockedCellsCount());
        Assert.False(grid.innerCells[11].isBlocked);
        Assert.True(grid.innerCells[12].isBlocked);
    }

    [Fact]
    public void WithoutAPlane_GenerationFails_AndWithoutAHolder_CellsStayAtTheRoot()
    {
        var go = new GameObject(_ctx, "Grid");
        var grid = go.AddComponent<PlaneTransformsGridGenerator>();
        // The transform is checked before the mesh filter, and each message names the missing
        // field, so the test supplies them one at a time.
        Assert.Contains("targetPlaneTrans", Assert.Throws<InvalidOperationException>(grid.GenerateGrid).Message);
        grid.targetPlaneTrans = new GameObject(_ctx, "Plane").Transform;
        Assert.Contains("targetPlaneMeshFilter", Assert.Throws<InvalidOperationException>(grid.GenerateGrid).Message);

        var rooted = Grid(holder: false);
        Assert.Null(rooted.innerCells[0].cellObj!.Transform.Parent);
    }

    /// <summary>
    /// StartGridGeneration only schedules the work: after one frame nothing exists yet, after the
    /// second the whole grid does.
    /// </summary>
    [Fact]
    public void AGridGeneratedAfterTwoFrames_ExistsOnlyThen()
    {
        var plane = new GameObject(_ctx, "Plane");
        var filter = plane.AddComponent<MeshFilter>();
        filter.Primitive = "Plane";
        var grid = new GameObject(_ctx, "Grid").AddComponent<PlaneTransformsGridGenerator>();
        grid.targetPlaneTrans = plane.Transform;
        grid.targetPlaneMeshFilter = filter;
        grid.StartGridGeneration();
        _ctx.StepFrames(1, 1f / 60f);
        Assert.False(grid.isGenerated);
        _ctx.StepFrames(1, 1f / 60f);
        Assert.True(grid.isGenerated);
        Assert.Equal(100, grid.innerCells.Count);
    }
}
