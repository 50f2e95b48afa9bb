/*
 * Pins down the rules of a single damageable: which team pairs can hurt or heal, how hit points
 * are bounded, what immortality blocks, and how death is announced. Each test makes its target
 * through the fixture, subscribes to the events it cares about, and only then deals damage,
 * because the events are raised inside the DealDamage call. The last tests kill through a
 * component and through the console command instead of through a hit.
 */
using Gobble.Combat;
using Gobble.Meta;
using static Gobble.Combat.Damageable;

namespace Gobble.Tests.Combat;

public sealed class DamageableTests : IDisposable
{
    private readonly DamageableFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Damage counts across sides and healing within a side; Neitral against Neitral is the one
    /// pair where both count.
    /// </summary>
    public static TheoryData<Team, Team, bool, bool> TeamPairs => new()
    {
        // attacker, target, damage counts, heal counts
        { Team.Player, Team.Player, false, true },
        { Team.Player, Team.Enemy, true, false },
        { Team.Player, Team.Neitral, true, false },
        { Team.Enemy, Team.Player, true, false },
        { Team.Enemy, Team.Enemy, false, true },
        { Team.Enemy, Team.Neitral, true, false },
        { Team.Neitral, Team.Player, true, false },
        { Team.Neitral, Team.Enemy, true, false },
        { Team.Neitral, Team.Neitral, true, true },
    };

    [Theory]
    [MemberData(nameof(TeamPairs))]
    public void DamageAndHeal_CountByTeamPair(Team attacker, Team target, bool damageCounts, bool healCounts)
    {
        var d = _f.Make(target, maxHp: 10);
        d.DealDamage(3, attacker, []);
        Assert.Equal(damageCounts ? 7 : 10, d.HP);

        // Sets a known value below the maximum, so a heal of 2 shows as 7 and is not hidden by the
        // upper bound.
        d.HP = 5;
        d.Heal(2, attacker);
        Assert.Equal(healCounts ? 7 : 5, d.HP);
    }

    /// <summary>
    /// Enemy against Enemy would do no damage even to a mortal target; in the other three pairs
    /// only immortality keeps the 10 hit points.
    /// </summary>
    public static TheoryData<Team, Team> Attackers => new()
    {
        { Team.Player, Team.Enemy },
        { Team.Enemy, Team.Enemy },
        { Team.Neitral, Team.Enemy },
        { Team.Neitral, Team.Player },
    };

    [Theory]
    [MemberData(nameof(Attackers))]
    public void ImmortalTarget_IgnoresEveryHit_WithoutSoundOrEffect(Team attacker, Team target)
    {
        var d = _f.Make(target, maxHp: 10, immortal: true);
        int changes = 0;
        d.OnHPChange += _ => changes++;
        d.DealDamage(3, attacker, []);
        Assert.Equal(10, d.HP);
        Assert.Equal(0, changes);
        Assert.Empty(_f.Sounds);
    }

    [Fact]
    public void FatalHit_AnnouncesDeathOnce_InOrder_WhileStillAlive()
    {
        var d = _f.Make(Team.Enemy, maxHp: 3);
        var order = new List<string>();
        d.OnDeath += () => order.Add("OnDeath alive=" + d.IsAlive);
        d.DesignerEvents.OnDead.Add(() => order.Add("OnDead alive=" + d.IsAlive));
        d.OnDeathDamagable += x => order.Add("OnDeathDamagable same=" + ReferenceEquals(x, d));

        // Both hits exceed the 3 hit points, so the second strikes an object that is already dead.
        d.DealDamage(5, Team.Player, []);
        d.DealDamage(5, Team.Player, []);

        // IsAlive is still true in the first two handlers, so a handler cannot use it to learn
        // that the object is dying.
        Assert.Equal(["OnDeath alive=True", "OnDead alive=True", "OnDeathDamagable same=True"], order);
        Assert.False(d.IsAlive);
        Assert.Equal(0, d.HP);
        // The second hit still sounds and counts as a hit; only the death is once-only.
        Assert.Equal(["EnemyHit", "EnemyDie", "EnemyHit"], _f.Sounds);
        Assert.True(VariableTracker.TryGetData(EnemyKillsAnalyticsKey, out var kills));
        Assert.Equal(1, kills.CurrentIntValue);
    }

    [Fact]
    public void DeathHandlerThatHitsTheSameObjectAgain_CannotCauseASecondDeath()
    {
        var d = _f.Make(Team.Enemy, maxHp: 2);
        int deaths = 0;
        d.OnDeath += () =>
        {
            deaths++;
            // The object is at 0 hit points but still counts as alive here, so without a guard of
            // its own this nested hit would start another death, and the handler would call itself
            // without end.
            d.DealDamage(1, Team.Neitral, []);
        };
        d.DealDamage(2, Team.Player, []);
        Assert.Equal(1, deaths);
        Assert.False(d.IsAlive);
        Assert.Equal(1, VariableTracker.Datas[EnemyKillsAnalyticsKey].CurrentIntValue);
    }

    [Fact]
    public void ZeroHit_OnALivingObjectAtZeroHitPoints_KillsIt()
    {
        // A maximum of 0 gives a living object with no hit points; even a hit of 0 must run the
        // death check.
        var d = _f.Make(Team.Player, maxHp: 0);
        int deaths = 0;
        d.OnDeath += () => deaths++;
        d.DealDamage(0, Team.Enemy, []);
        Assert.Equal(1, deaths);
        Assert.False(d.IsAlive);
    }

    [Fact]
    public void HitPoints_StayWithinZeroAndMaximum_AndNegativeDamageHealsWithoutOnHeal()
    {
        var d = _f.Make(Team.Player, maxHp: 10);
        var lost = new List<int>();
        int heals = 0, global = 0;
        d.TakeDamage += lost.Add;
        d.OnHeal += _ => heals++;
        // The event is static and fires for other damageables too, hence the filter on d.
        Damageable.OnTakeDamageGlobal += x => { if (ReferenceEquals(x, d)) global++; };

        d.DealDamage(25, Team.Enemy, []);
        Assert.Equal(0, d.HP);
        // Listeners get the hit points really lost, 10, and not the 25 that were dealt.
        Assert.Equal([10], lost);
        Assert.Equal(2, global); // a loss is announced twice globally

        d.ResetHP();
        d.DealDamage(4, Team.Enemy, []);
        // From 6 hit points, minus 100 damage stops at the maximum of 10. It takes the damage
        // path, so OnHeal stays silent.
        d.DealDamage(-100, Team.Enemy, []);
        Assert.Equal(10, d.HP);
        Assert.Equal(0, heals);
    }

    [Fact]
    public void WritingHitPoints_OnAnImmortalObject_SetsTheMaximum()
    {
        var d = _f.Make(Team.Enemy, maxHp: 8, immortal: true);
        // The 3 is not kept: a write to an immortal object ends at its maximum.
        d.HP = 3;
        Assert.Equal(8, d.HP);
    }

    [Fact]
    public void HealingADeadObject_RaisesHitPointsButNeverRevives()
    {
        var d = _f.Make(Team.Player, maxHp: 4);
        int deaths = 0;
        d.OnDeath += () => deaths++;
        d.DealDamage(4, Team.Enemy, []);
        // Brings the hit points from 0 to 3 while IsAlive stays false, so hit points above zero do
        // not prove that an object lives.
        d.Heal(3, Team.Player);
        Assert.Equal(3, d.HP);
        Assert.False(d.IsAlive);
        // Takes the dead object to 0 a second time; the death count must stay at 1.
        d.DealDamage(3, Team.Enemy, []);
        Assert.Equal(0, d.HP);
        Assert.Equal(1, deaths);
    }

    [Fact]
    public void TryKill_SparesAnImmortal_ForceKillKillsItAndKeepsItImmortal()
    {
        var d = _f.Make(Team.Enemy, maxHp: 5, immortal: true);
        // The result tells whether the kill happened, so false here goes with untouched hit
        // points.
        Assert.False(d.TryKill());
        Assert.True(d.IsAlive);
        Assert.Equal(5, d.HP);

        // Bypasses immortality without clearing it; the flag still reads true on the dead object.
        d.ForceKill();
        Assert.False(d.IsAlive);
        Assert.True(d.IsImmortal);

        var mortal = _f.Make(Team.Player, maxHp: 5);
        Assert.True(mortal.TryKill());
        Assert.False(mortal.IsAlive);
    }

    [Fact]
    public void Killer_HitsEveryListedDamageable_SkippingEmptySlots()
    {
        var a = _f.Make(Team.Enemy, maxHp: 100);
        var b = _f.Make(Team.Neitral, maxHp: 1);
        DamagableKiller? killer = null;
        _f.P.F.Build("Killer", go =>
        {
            killer = go.AddComponent<DamagableKiller>();
            // The empty slot sits between the two targets, so b dies only if the loop carries on
            // past null. With 100 hit points, a also shows that the kill does not depend on how
            // many are left.
            killer._damagablesToKill = [a, null, b];
        });
        killer!.Kill();
        Assert.False(a.IsAlive);
        Assert.False(b.IsAlive);
    }

    [Fact]
    public void ConsoleKill_KillsAnImmortal()
    {
        var d = _f.Make(Team.Player, maxHp: 3, immortal: true);
        DamageableConsoleCommands.Kill(d);
        Assert.False(d.IsAlive);
        Assert.True(d.IsImmortal);
    }
}
