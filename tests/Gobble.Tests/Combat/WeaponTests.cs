/*
 * Tests the simple projectile weapon: shot timing, choice of target, hits, ammunition, and its use
 * by a ranged enemy. Spell makes the stats and Weapon builds a gun under an owner at the origin,
 * initialises it and normally starts it firing. A test then lets time pass and counts shots,
 * projectiles and sparks, or listens to the weapon's events. Timing is measured from OnStartUse,
 * so most waits end between two shots that are due.
 */
using System.Numerics;
using Gobble.Combat;
using Gobble.Combat.Enemies;
using Gobble.Combat.Spells;
using Gobble.Combat.Weapons;
using Gobble.Engine;
using Gobble.Engine.Physics;
using static Gobble.Combat.Damageable;

namespace Gobble.Tests.Combat;

public sealed class WeaponTests : IDisposable
{
    private readonly SpellFixture _s = new();
    private readonly CombatFixture _f;
    private readonly GameObject _hit;
    private readonly SimpleProjectile _bullet;

    /// <summary>
    /// These fields are shortcuts to objects the spell fixture holds, so disposing _s is enough.
    /// </summary>
    public WeaponTests()
    {
        _f = _s.C;
        _hit = _s.Spark;
        _bullet = _s.Bullet;
    }

    public void Dispose() => _s.Dispose();

    /// <summary>
    /// box is the full width, so a weapon reaches half of it each way. A speed of 0 leaves
    /// projectiles where they were fired, which lets a test count shots without hits or range
    /// ending them.
    /// </summary>
    private static SpellData Spell(int delayMs = 500, int bullets = 3, bool infinite = false, float box = 20f, float speed = 10f) => new()
    {
        name = "Pebbles",
        _isInfinityAmmo = infinite,
        _spellData = new SimpleSpellData
        {
            _stats = new StatBase
            {
                _damage = 2, _shotDelayInMiliSecond = delayMs, _bulletCount = bullets, _cubicDistance = new Vector2(box, box),
                _shotSpeed = speed, _ragdollVelocity = 4f, _scaleMultiplay = 2f,
            },
        },
    };

    private SimpleProjectileWeapon Weapon(SpellData spell, Team team = Team.Enemy, bool start = true)
    {
        var owner = _f.Target(team, Vector3.Zero, name: "Owner");
        SimpleProjectileWeapon? weapon = null;
        _f.F.Build("Gun", go =>
        {
            weapon = go.AddComponent<SimpleProjectileWeapon>();
            weapon._template = _bullet;
        }, owner.Transform);
        // Init must come before use, because the owner gives the weapon its team and the spell its
        // stats. With start false the weapon is returned initialised but idle.
        weapon!.Init(owner, spell);
        if (!start) return weapon;
        weapon.OnStartUse();
        weapon.StartShot();
        return weapon;
    }

    /// <summary>
    /// The search also finds the template the projectiles are cloned from, so that one is left out.
    /// </summary>
    private List<SimpleProjectile> Flying() => _f.Ctx.Scenes.FindAll<SimpleProjectile>().Where(p => p != _bullet).ToList();

    private int Sparks() => _f.Ctx.Scenes.AllRoots().Count(go => go.Name.StartsWith("Spark", StringComparison.Ordinal) && go != _hit);

    [Fact]
    public void TheFirstShot_ComesOneDelayAfterUseStarts_ThenOnePerDelay()
    {
        _f.Target(Team.Player, new Vector3(8f, 0f, 0f));
        var weapon = Weapon(Spell(delayMs: 500, box: 40f, speed: 0f));
        int shots = 0;
        weapon.OnShot += () => shots++;
        // With a delay of 0.5 s shots are due at 0.5, 1.0 and 1.5. The three waits end at 0.46,
        // 0.56 and 1.56 s, giving 0, 1 and 3.
        _f.Seconds(0.46f);
        Assert.Equal(0, shots);
        _f.Seconds(0.1f);
        Assert.Equal(1, shots);
        _f.Seconds(1f);
        Assert.Equal(3, shots);
        var projectile = Flying()[0];
        // The scale is _scaleMultiplay. The projectile faces the target on the x axis even though
        // its speed is 0.
        Assert.Equal(2f, projectile.Transform.LocalScale.X, 4);
        Assert.Equal(1f, projectile.Transform.Forward.X, 4);
    }

    public static TheoryData<float, bool, bool> Targets => new()
    {
        // x of the target (the box reaches 5), alive, shot at
        { 5f, true, true },
        { 4.9f, true, true },
        { 5.01f, true, false },
        { 3f, false, false },
    };

    [Theory]
    [MemberData(nameof(Targets))]
    public void OnlyALivingOpponentInsideTheBox_IsShotAt_AndNoShotCostsNothing(float x, bool alive, bool shot)
    {
        var target = _f.Target(Team.Player, new Vector3(x, 0f, 0f));
        if (!alive) target.TryKill();
        var weapon = Weapon(Spell(delayMs: 100, box: 10f, speed: 0f));
        int counts = 0;
        weapon.OnBulletCountChange += _ => counts++;
        // Long enough for the shot due at 0.1 s and too short for the one at 0.2 s. A shot takes
        // the count from 3 to 2 with one announcement; without a target both stay untouched.
        _f.Seconds(0.15f);
        Assert.Equal(shot, Flying().Count == 1);
        Assert.Equal(shot ? 2 : 3, weapon.BulletCount);
        Assert.Equal(shot ? 1 : 0, counts);
    }

    [Fact]
    public void ANeutralProjectile_HurtsEveryone_WithAPushFromItself_AndLeavesTwoSparks()
    {
        // The owner's side is the enemy's here: a neutral weapon takes aim at both sides and hurts either.
        var target = _f.Target(Team.Enemy, new Vector3(3f, 0f, 0f), solid: true, setUp: go => go.AddComponent<RecordingEffect>());
        var weapon = Weapon(Spell(delayMs: 100, box: 20f), team: Team.Neitral);
        _f.Seconds(0.15f);
        // Stops after the first shot, so the loss from 100 to 98 is a single hit of 2. In the next
        // 0.4 s at speed 10 the projectile can cover 4 units, more than the 3 to the target.
        weapon.EndShot();
        _f.Seconds(0.4f);
        Assert.Equal(98, target.HP);
        Assert.Empty(Flying());
        // The push arrives as an effect parameter whose power is the spell's _ragdollVelocity, and
        // it points away from the weapon along x.
        var push = Assert.IsType<RepulsionParameter>(Assert.Single(target.GetComponent<RecordingEffect>()!.Parameters));
        Assert.Equal(4f, push.Power);
        Assert.True(push.Direction.X > 0.5f);
        Assert.Equal(2, Sparks());
    }

    [Fact]
    public void AProjectile_PassesItsOwnSide_AndEndsAtTheEdgeOfItsBox_WithOneSpark()
    {
        // The friend stands at 2, between the weapon and the foe at 3.9, so the projectile has to
        // cross it. A box of 8 ends at 4, just behind the foe.
        var friend = _f.Target(Team.Enemy, new Vector3(2f, 0f, 0f), solid: true, name: "Friend");
        _f.Target(Team.Player, new Vector3(3.9f, 0f, 0f), name: "Foe");
        var weapon = Weapon(Spell(delayMs: 100, box: 8f, speed: 10f));
        _f.Seconds(0.15f);
        Assert.Single(Flying());
        weapon.EndShot();
        _f.Seconds(0.4f);
        Assert.Empty(Flying());
        Assert.Equal(100, friend.HP);
        Assert.True(Sparks() >= 1);
    }

    [Fact]
    public void InfiniteAmmunition_SoundsEveryShot_ButNeverCountsOrAnnounces()
    {
        _f.Target(Team.Player, new Vector3(3f, 0f, 0f));
        var weapon = Weapon(Spell(delayMs: 100, infinite: true, speed: 0f));
        int counts = 0, shots = 0;
        weapon.OnBulletCountChange += _ => counts++;
        weapon.OnShot += () => shots++;
        _f.Seconds(0.55f);
        Assert.Equal(0, weapon.BulletCount);
        Assert.Equal(0, counts);
        Assert.True(shots >= 3);
        // One sound per shot, counted against OnShot, because the ammunition count stays at 0 here
        // and cannot show how often the weapon fired.
        Assert.Equal(shots, _f.Sounds.Count(s => s == "Shot"));
    }

    [Fact]
    public void TheLastBullet_AnnouncesZero_AndTheWeaponFiresOnBelowIt()
    {
        _f.Target(Team.Player, new Vector3(3f, 0f, 0f));
        var weapon = Weapon(Spell(delayMs: 100, bullets: 1, speed: 0f));
        var announced = new List<(int Value, int Before)>();
        // The handler also reads BulletCount, which still holds the old value while the event
        // runs: the first shot gives (0, 1). A listener has to use the argument. Shots at 0.1, 0.2
        // and 0.3 s take the count down to -2.
        weapon.OnBulletCountChange += v => announced.Add((v, weapon.BulletCount));
        _f.Seconds(0.35f);
        Assert.Equal([(0, 1), (-1, 0), (-2, -1)], announced);
    }

    [Fact]
    public void StartAndEndShot_SwitchOnlyOnce_AndAWeaponWithoutAnOwnerSaysSo()
    {
        var weapon = Weapon(Spell(), start: false);
        weapon.StartShot();
        // A second start does not stack: the single EndShot below is enough to stop the weapon.
        weapon.StartShot();
        Assert.True(weapon.IsShot);
        weapon.EndShot();
        Assert.False(weapon.IsShot);
        Assert.False(weapon.CanShot);

        // Never initialised, so it has neither owner nor spell, and reading its team or stats must
        // throw InvalidOperationException.
        SimpleProjectileWeapon? loose = null;
        _f.F.Build("Loose", go => loose = go.AddComponent<SimpleProjectileWeapon>());
        Assert.Throws<InvalidOperationException>(() => loose!.CurrentTeam);
        Assert.Throws<InvalidOperationException>(() => loose!.Stat);
    }

    [Fact]
    public void ARangedEnemy_ArmsItselfWithTheConfiguredSpell_FiresAsItsAttack_AndStopsWhenItDies()
    {
        var gun = _f.F.Template("Enemy gun", go => go.AddComponent<SimpleProjectileWeapon>()._template = _bullet);
        // The spell and its weapon template are in the configuration before the enemy is built, so
        // that it can arm itself from them.
        _f.Config._rangeEnemySpell = Spell(delayMs: 200, speed: 0f);
        ((SimpleSpellData)_f.Config._rangeEnemySpell._spellData!)._weaponBaseTemplate = gun.GetComponent<SimpleProjectileWeapon>();
        _f.Target(Team.Player, new Vector3(4f, 0f, 0f));
        RangeAttackEnemy? ranged = null;
        var enemy = _f.Enemy(Vector3.Zero, setUp: go => ranged = go.AddComponent<RangeAttackEnemy>());
        int attacks = 0;
        enemy.OnAttack += () => attacks++;
        _f.Frame();
        var weapon = Assert.IsAssignableFrom<WeaponBase>(ranged!.Weapon);
        Assert.Same(enemy.Transform, weapon.Transform.Parent);
        Assert.Same(enemy.Damagable, weapon.AttachedDamageable);
        // At a delay of 200 ms shots fall due at 0.2 and 0.4 s, and each must be reported as an
        // attack of the enemy.
        _f.Seconds(0.45f);
        Assert.Equal(2, attacks);

        enemy.Damagable!.TryKill();
        // A full second would allow about five more shots, so an unchanged count shows that death
        // stopped the weapon.
        _f.Seconds(1f);
        Assert.False(weapon.IsShot);
        Assert.Equal(2, attacks);
    }
}
