/*
 * Checks the per-team lists of damageables behind GetAll and GetAllEnemysOfTeam. These are static
 * calls, so the exact comparisons hold only if nothing is left registered by earlier tests; each
 * test gets its own fixture and disposes it. The cases follow an object through registering,
 * changing team, being disabled and being destroyed.
 */
using Gobble.Combat;
using static Gobble.Combat.Damageable;

namespace Gobble.Tests.Combat;

public sealed class DamageableRegistryTests : IDisposable
{
    private readonly DamageableFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Theory]
    [InlineData(Team.Player)]
    [InlineData(Team.Enemy)]
    [InlineData(Team.Neitral)]
    public void TeamQuery_WithNobodyRegistered_GivesAnEmptyList(Team team)
    {
        var targets = GetAllEnemysOfTeam(team);
        Assert.NotNull(targets);
        Assert.Empty(targets);
    }

    [Fact]
    public void TeamQueries_SeeTheOtherSide_AndNeutralGetsAFreshListOfBoth()
    {
        var player = _f.Make(Team.Player, 5, name: "P");
        var enemy = _f.Make(Team.Enemy, 5, name: "E");
        var neutral = _f.Make(Team.Neitral, 5, name: "N");

        Assert.Equal([enemy], GetAllEnemysOfTeam(Team.Player));
        // A one-sided query hands out the registry's own list, so changing the result would change
        // the registry.
        Assert.Same(GetAll(Team.Enemy), GetAllEnemysOfTeam(Team.Player));
        Assert.Equal([player], GetAllEnemysOfTeam(Team.Enemy));
        var all = GetAllEnemysOfTeam(Team.Neitral);
        Assert.Equal([player, enemy], all);
        Assert.DoesNotContain(neutral, all);

        // The neutral query builds a new list, so emptying it must leave the player filed.
        all.Clear();
        Assert.Single(GetAll(Team.Player));
        Assert.Throws<ArgumentOutOfRangeException>("team", () => GetAllEnemysOfTeam((Team)7));
    }

    [Fact]
    public void AnEnemyListGottenEarly_FillsWhenEnemiesRegister()
    {
        var targets = GetAllEnemysOfTeam(Team.Player);
        var enemy = _f.Make(Team.Enemy, 5);
        Assert.Equal([enemy], targets);
    }

    [Fact]
    public void ChangingTeam_MovesTheObjectAtOnce()
    {
        var d = _f.Make(Team.Enemy, 5);
        d.CurrentTeam = Team.Player;
        Assert.Empty(GetAll(Team.Enemy));
        Assert.Equal([d], GetAll(Team.Player));
        Assert.Equal([d], GetAllEnemysOfTeam(Team.Enemy));
    }

    [Fact]
    public void TeamChangeOnADisabledObject_LeavesNoStaleEntry_AndEnablingFilesItOnce()
    {
        var d = _f.Make(Team.Enemy, 5);
        d.GameObject.SetActive(false);
        // A disabled object is in no list; the change only decides where it is filed once enabled.
        d.CurrentTeam = Team.Player;
        Assert.Empty(GetAll(Team.Enemy));
        Assert.Empty(GetAll(Team.Player));

        d.GameObject.SetActive(true);
        Assert.Equal([d], GetAll(Team.Player));
        d.GameObject.SetActive(false);
        Assert.Empty(GetAll(Team.Player));
    }

    [Fact]
    public void DeadMembers_StayFiled_UntilDisabled()
    {
        var d = _f.Make(Team.Enemy, 1);
        d.DealDamage(1, Team.Player, []);
        // Filing follows the enabled state and not IsAlive, so users of the lists must expect dead
        // members.
        Assert.Equal([d], GetAll(Team.Enemy));
        Engine.EngineObject.DestroyImmediate(d.GameObject);
        Assert.Empty(GetAll(Team.Enemy));
    }
}
