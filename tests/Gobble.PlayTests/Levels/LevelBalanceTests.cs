using System.Numerics;
using Gobble.Engine;
using Gobble.Gameplay;
using Gobble.Units;

namespace Gobble.PlayTests.Levels;

/// <summary>
/// The meals of every level: each can be won, the main levels punish eating in the wrong order, and later levels
/// ask more. A unit eats the player when it is at least as fat; units stand in the way as bodies.
/// </summary>
[Collection(LevelCollection.Name)]
public sealed class LevelBalanceTests : IDisposable
{
    private readonly LevelWorld _w = new();

    public void Dispose() => _w.Dispose();

    private sealed record Survey(LevelEntry Entry, GameObject Root, WalkGrid Grid, Vector3 Start, Vector3 Finish,
        IReadOnlyList<UnitSpot> Units, IReadOnlyList<FoodSpot> Food, int PlayerFat);

    private Survey Look(LevelEntry entry)
    {
        var root = _w.Build(entry);
        var player = _w.Ctx.Assets.InstantiatePrefab("Prefabs/Player");
        int fat = player.GetComponent<FatController>()!.GetCurrentFatPercents(false);
        EngineObject.DestroyImmediate(player);
        return new Survey(entry, root, new WalkGrid(root), root.Find("PlayerStart")!.Transform.Position,
            LevelWorld.Goal(root), LevelWorld.Units(root), LevelWorld.Food(root), fat);
    }

    private static bool CanTouch(WalkGrid grid, int[] dist, Vector3 unit) => grid.StepsTo(dist, unit, 2 * WalkGrid.BodyRadius + WalkGrid.Cell) >= 0;

    /// <summary>
    /// A player who knows the level: eats every meal within reach, then every thinner unit it can touch, and again,
    /// never touching a unit at least as fat. Returns whether the finish is reached and the fat at the end.
    /// </summary>
    private static (bool Won, int Fat, IReadOnlyList<UnitSpot> Left) PlayWell(Survey s)
    {
        int fat = s.PlayerFat;
        var foodLeft = s.Food.ToList();
        var unitsLeft = s.Units.ToList();
        while (true)
        {
            var dist = s.Grid.Reach(s.Start, unitsLeft.Select(u => u.Position).ToArray());
            bool ate = false;
            foreach (var f in foodLeft.Where(f => s.Grid.StepsTo(dist, f.Position, 0.6f) >= 0).ToArray())
            {
                fat += f.Gain;
                foodLeft.Remove(f);
                ate = true;
            }
            if (!ate)
            {
                foreach (var u in unitsLeft.Where(u => u.Fat < fat && CanTouch(s.Grid, dist, u.Position)).OrderBy(u => u.Fat).ToArray())
                {
                    fat += u.Gain;
                    unitsLeft.Remove(u);
                    ate = true;
                }
            }
            if (!ate) return (s.Grid.StepsTo(dist, s.Finish, 1f) >= 0, fat, unitsLeft);
        }
    }

    /// <summary>
    /// A player who eats everything in the order it lies from the start; returns the first unit it walks into while
    /// not yet fatter than it, or null when it survives.
    /// </summary>
    private static UnitSpot? PlayInOrder(Survey s)
    {
        var dist = s.Grid.Reach(s.Start);
        var meals = s.Food.Select(f => (Steps: s.Grid.StepsTo(dist, f.Position, 0.6f), Unit: (UnitSpot?)null, f.Gain))
            .Concat(s.Units.Select(u => (Steps: s.Grid.StepsTo(dist, u.Position, 2 * WalkGrid.BodyRadius + WalkGrid.Cell), Unit: (UnitSpot?)u, u.Gain)))
            .OrderBy(m => m.Steps).ToArray();
        int fat = s.PlayerFat;
        foreach (var m in meals)
        {
            if (m.Unit is { } u && u.Fat >= fat) return u;
            fat += m.Gain;
        }
        return null;
    }

    [Theory]
    [MemberData(nameof(LevelEntry.AllLevels), MemberType = typeof(LevelEntry))]
    public void EveryLevel_CanBeWon_ByAPlayerWhoEatsInTheRightOrder(LevelEntry entry)
    {
        var s = Look(entry);
        var (won, fat, left) = PlayWell(s);
        Assert.True(won, $"{entry}: the finish stays out of reach at {fat} %.");
        // Every unit is meant to be eaten in the end: none is fatter than the whole level's meals, none out of reach.
        Assert.Empty(left);
    }

    [Theory]
    [MemberData(nameof(LevelEntry.TutorialLevels), MemberType = typeof(LevelEntry))]
    public void Tutorials_ForgiveEatingInPlainOrder_AndTheirOneUnitIsClearlyThinner(LevelEntry entry)
    {
        var s = Look(entry);
        Assert.Null(PlayInOrder(s));
        var unit = Assert.Single(s.Units);
        int before = s.PlayerFat + s.Food.Where(f => f.Position.Z < unit.Position.Z).Sum(f => f.Gain);
        Assert.True(unit.Fat * 2 <= before, $"{entry}: the unit ({unit.Fat} %) against the player's {before} % when they meet.");
        // Nothing stands in the way: the finish is reached without eating anyone.
        Assert.True(s.Grid.StepsTo(s.Grid.Reach(s.Start, s.Units.Select(u => u.Position).ToArray()), s.Finish, 1f) >= 0);
    }

    [Theory]
    [MemberData(nameof(LevelEntry.MainLevels), MemberType = typeof(LevelEntry))]
    public void MainLevels_PunishEatingInPlainOrder_AndAUnitBlocksTheWay(LevelEntry entry)
    {
        var s = Look(entry);
        Assert.NotNull(PlayInOrder(s));
        var blocked = s.Grid.Reach(s.Start, s.Units.Select(u => u.Position).ToArray());
        Assert.True(s.Grid.StepsTo(blocked, s.Finish, 1f) < 0, $"{entry}: the finish is reached without eating a single unit.");
    }

    [Fact]
    public void LaterLevels_AskMore_LongerWays_MoreUnits_FatterGuards()
    {
        var figures = LevelEntry.All.Select(e =>
        {
            var s = Look(e);
            int steps = s.Grid.StepsTo(s.Grid.Reach(s.Start), s.Finish, 1f);
            return (Entry: e, Way: steps * WalkGrid.Cell, s.Units.Count, Fattest: s.Units.Max(u => u.Fat));
        }).ToArray();
        var tutorials = figures.Where(f => f.Entry.IsTutorial).ToArray();
        // A boss level closes the cycle with a fight, not a longer way.
        var mains = figures.Where(f => !f.Entry.IsTutorial && !f.Entry.IsBoss).ToArray();
        string table = string.Join("; ", figures.Select(f => $"{f.Entry.Asset}: {f.Way:0} m, {f.Count} units, {f.Fattest} %"));
        for (int i = 1; i < mains.Length; i++)
        {
            Assert.True(mains[i].Way >= mains[i - 1].Way, table);
            Assert.True(mains[i].Count >= mains[i - 1].Count, table);
            Assert.True(mains[i].Fattest >= mains[i - 1].Fattest, table);
        }
        Assert.True(tutorials.Max(t => t.Way) < mains.Min(m => m.Way), table);
        Assert.True(tutorials.Max(t => t.Count) < mains.Min(m => m.Count), table);
    }
}
