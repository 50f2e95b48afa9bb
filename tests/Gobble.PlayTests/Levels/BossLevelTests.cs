/*
 * Checks the shipped levels that end in a boss fight rather than at a finish. The level list
 * supplies the entries, and each theory builds its entry in a world of its own, since xUnit makes
 * a new instance of the class per case and disposes it afterwards. One theory inspects the objects
 * and components of the built level; the other lays a walking grid over it and measures what a
 * body can reach from the player's start.
 */
using Gobble.Combat;
using Gobble.Combat.Boss;
using Gobble.Combat.Enemies;
using Gobble.Gameplay;

namespace Gobble.PlayTests.Levels;

/// <summary>The levels that close the main cycle: a boss hidden in an arena behind enemies to clear, and no finish.</summary>
[Collection(LevelCollection.Name)]
public sealed class BossLevelTests : IDisposable
{
    /// <summary>
    /// Built per test case and released by Dispose, so objects from one level cannot turn up in the
    /// counts of the next.
    /// </summary>
    private readonly LevelWorld _w = new();

    public void Dispose() => _w.Dispose();

    [Fact]
    public void TheMainCycle_EndsWithABossLevel()
    {
        var last = LevelEntry.All.Last();
        Assert.False(last.IsTutorial);
        Assert.True(last.IsBoss, $"the last main level is {last}");
    }

    [Theory]
    [MemberData(nameof(LevelEntry.BossLevels), MemberType = typeof(LevelEntry))]
    public void ABossLevel_BuildsCleanly_WithItsBossHiddenBehindTheArenasEnemies_AndNoFinish(LevelEntry entry)
    {
        var root = _w.Build(entry);
        _w.Frames(5);

        Assert.Empty(_w.Log.Errors);
        Assert.Empty(_w.Log.Warnings);
        Assert.NotNull(root.Find("PlayerStart"));
        Assert.Empty(root.GetComponentsInChildren<FinishTrigger>(includeInactive: true));
        var manager = Assert.Single(root.GetComponentsInChildren<EnemiesManager>());
        Assert.NotEmpty(manager.enemiesInfos);
        var info = Assert.Single(manager.bossesInfos);
        // The boss must still be inactive here, after five frames with nobody near the arena; an
        // active one would mean it shows itself before the enemies are cleared.
        Assert.False(info.GameObject.ActiveSelf);
        Assert.Equal("Boss", info.GameObject.Tag);
        var boss = info.GetComponent<BossCookieMan>()!;
        var health = boss.health!;
        var limbs = boss.limbsHolderTrans!.Children.ToArray();
        // Each bite but the last tears a limb off, and the last limb goes with the killing bite.
        Assert.Equal(limbs.Length, health.currentHealth);
        Assert.Equal(health.health, health.currentHealth);
        // The array comparison is ordered, so this pins the order of the holder's children as well
        // as which limbs they are: left hand, right hand, left leg, right leg.
        Assert.Equal(new[] { boss.loseLHandTrans!, boss.loseRHandTrans!, boss.loseLLegTrans!, boss.loseRLegTrans! }, limbs);
        Assert.False(info.GetFoodComponent()!.isAvailableToPick);
        Assert.NotEmpty(root.GetComponentsInChildren<ArenaEntranceTrigger>());
        Assert.NotEmpty(root.GetComponentsInChildren<CakePiece>());
        Assert.NotEmpty(LevelWorld.Food(root));
        Assert.NotEmpty(LevelWorld.Units(root));
    }

    [Theory]
    [MemberData(nameof(LevelEntry.BossLevels), MemberType = typeof(LevelEntry))]
    public void TheArenasEnemiesAndCake_StandWhereThePlayerCanGetAtThem(LevelEntry entry)
    {
        var root = _w.Build(entry);
        var grid = new WalkGrid(root);
        var dist = grid.Reach(root.Find("PlayerStart")!.Transform.Position);
        var manager = root.GetComponentInChildren<EnemiesManager>()!;
        // StepsTo gives a negative number when nothing within the given distance was reached. The
        // distance is two body radii plus one cell: two bodies that touch have their centres two
        // radii apart, and the extra cell allows for the grid's coarseness.
        var outOfReach = manager.enemiesInfos.Select(e => e.Transform.Position)
            .Concat(root.GetComponentsInChildren<CakePiece>().Select(c => c.Transform.Position))
            .Where(p => grid.StepsTo(dist, p, 2 * WalkGrid.BodyRadius + WalkGrid.Cell) < 0).ToArray();
        Assert.Empty(outOfReach);
    }
}
