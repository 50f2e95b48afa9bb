/*
 * Drives a CloseCombatEnemy against a player or other targets in a stepped scene and checks hit
 * points, attack events and target choice. Melee hangs the attacker on an enemy from
 * CombatFixture, and the tests then advance simulated time in 0.02 s frames. The attack loop
 * starts without a call from the test and waits one delay before its first swing, so the expected
 * hit counts depend on how many whole delays fit into the time stepped.
 */
using System.Numerics;
using Gobble.Combat.Enemies;
using static Gobble.Combat.Damageable;

namespace Gobble.Tests.Combat;

public sealed class CloseCombatEnemyTests : IDisposable
{
    private readonly CombatFixture _f = new();

    public void Dispose() => _f.Dispose();

    private CloseCombatEnemy Melee(Vector3 at, float range = 1.5f, float delay = 0.5f, int damage = 2, bool edible = false)
    {
        CloseCombatEnemy? melee = null;
        _f.Enemy(at, setUp: go =>
        {
            // Goes on before the attacker, so the EnemyInfo is already on the object when
            // CloseCombatEnemy is added.
            if (edible) go.AddComponent<Gobble.Combat.EnemyInfo>();
            melee = go.AddComponent<CloseCombatEnemy>();
            melee._rangeToAttack = range;
            melee._delayBetweenAttack = delay;
            melee._damage = damage;
        });
        return melee!;
    }

    [Theory]
    [InlineData(1.0f, 1.5f, true)]
    [InlineData(1.49f, 1.5f, true)]
    [InlineData(1.5f, 1.5f, false)]
    [InlineData(2.5f, 1.5f, false)]
    public void AHitLands_OnlyStrictlyInsideTheRange(float distance, float range, bool lands)
    {
        // The player stands at the origin, so the attacker's x coordinate is the distance under
        // test.
        var player = _f.Player(Vector3.Zero);
        var melee = Melee(new Vector3(distance, 0f, 0f), range);
        int attacks = 0;
        melee.GetComponent<Enemy>()!.OnAttack += () => attacks++;

        // 0.55 s rounds up to 28 frames, or 0.56 s: past the first swing at 0.5 s and well short
        // of the second at 1 s.
        _f.Seconds(0.55f);

        Assert.Equal(lands ? 98 : 100, player.Damageable.HP);
        Assert.Equal(lands ? 1 : 0, attacks);
    }

    [Fact]
    public void ADeadAttacker_KeepsSwinging_ButDealsNothing()
    {
        var player = _f.Player(Vector3.Zero);
        var melee = Melee(new Vector3(1f, 0f, 0f));
        _f.Seconds(0.55f);
        Assert.Equal(98, player.Damageable.HP);

        melee.GetComponent<Enemy>()!.Damagable!.TryKill();
        // Long enough for four more delays of 0.5 s, so a living attacker would have taken further
        // hit points here.
        _f.Seconds(2f);

        Assert.Equal(98, player.Damageable.HP);
    }

    [Fact]
    public void StartAttack_AddsALoop_SoTheRateDoubles()
    {
        var player = _f.Player(Vector3.Zero);
        var single = Melee(new Vector3(1f, 0f, 0f), damage: 1);
        // Swings fall at 0.5, 1, 1.5 and 2 s; the extra 0.01 s adds a frame so that the fourth is
        // surely counted.
        _f.Seconds(2.01f);
        int alone = 100 - player.Damageable.HP;

        single.StartAttack();
        _f.Seconds(2f);
        int doubled = 100 - player.Damageable.HP - alone;

        Assert.Equal(4, alone);
        Assert.Equal(8, doubled);
    }

    [Fact]
    public void AnAttackerBeingEaten_NoLongerHits()
    {
        var player = _f.Player(Vector3.Zero);
        var melee = Melee(new Vector3(1f, 0f, 0f), edible: true);
        melee.GetComponent<Gobble.Combat.EnemyInfo>()!.SetIsEated(true);
        _f.Seconds(2f);
        Assert.Equal(100, player.Damageable.HP);
    }

    [Fact]
    public void TheTargetOfNearestEnemy_IsTheClosestOpponent_DeadOnesIncluded()
    {
        var far = _f.Target(Team.Player, new Vector3(5f, 0f, 0f), name: "Far");
        var near = _f.Target(Team.Player, new Vector3(2f, 0f, 0f), name: "Near");
        // Killed yet still expected as the target: at 2 m it beats the living one at 5 m, because
        // distance alone decides.
        near.TryKill();
        var melee = Melee(Vector3.Zero);
        melee._target = CloseCombatEnemy.TargetType.NearestEnemy;
        Assert.Same(near, melee.GetTarget());

        // A value the choice does not handle must throw at the call rather than yield no target.
        melee._target = (CloseCombatEnemy.TargetType)7;
        Assert.Throws<ArgumentOutOfRangeException>(() => melee.GetTarget());
        Assert.NotNull(far);
    }
}
