/*
 * Tests the air strike and laser weapons by stepping a simulated scene and comparing hits,
 * ammunition and beam geometry with times and distances worked out by hand. The AirStrike and
 * Laser helpers build a weapon template in code, give it data from Numbers and arm it without
 * firing, so a test can place targets and subscribe before it calls StartShot. xUnit creates a new
 * instance of the class for each test, so no scene is shared between tests, and Dispose tears it
 * down.
 */
using System.Numerics;
using Gobble.Combat;
using Gobble.Combat.Spells;
using Gobble.Combat.Weapons;
using Gobble.Engine;
using Gobble.Engine.Mathematics;
using Gobble.Engine.Physics;
using Gobble.Engine.Rendering;
using static Gobble.Combat.Damageable;

namespace Gobble.Tests.Combat;

public sealed class BeamAndStrikeTests : IDisposable
{
    private readonly SpellFixture _s = new();

    public void Dispose() => _s.Dispose();

    /// <summary>
    /// The damage of 2 and the range of 12 come back in the expectations: one hit takes a target
    /// from 100 to 98, and a beam without a target is drawn 12 long.
    /// </summary>
    private static StatBase Numbers(int delayMs, int bullets = 10, float box = 20f) => new()
    {
        _damage = 2, _ragdollVelocity = 3f, _shotDelayInMiliSecond = delayMs, _bulletCount = bullets,
        _cubicDistance = new Vector2(box, box), _distance = 12f,
    };

    private LightingAirStrikeWeapon AirStrike(int shots, int delayMs, float box = 6f)
    {
        var bolt = _s.C.F.Template("Strike", go =>
        {
            // A kinematic trigger reports overlaps without falling or pushing what it lands on.
            // Its radius of 0.5 lets one strike at the origin touch a target 0.2 away as well.
            var body = go.AddComponent<Rigidbody>();
            body.IsKinematic = true;
            body.UseGravity = false;
            var volume = go.AddComponent<SphereCollider>();
            volume.Radius = 0.5f;
            volume.IsTrigger = true;
            go.AddComponent<LightingAirStrikeProjectile>();
        });
        var template = _s.Template<LightingAirStrikeWeapon>("Storm", w => w._projectile = bolt.GetComponent<LightingAirStrikeProjectile>());
        var data = new LightingAirStrikeData { _stats = Numbers(delayMs, box: box), _shotsCount = shots, _shotLifetimeInMiliseconds = 100 };
        return _s.Arm(template, data, fire: false);
    }

    [Fact]
    public void TheAirStrike_StrikesOncePerDelayUntilItsStrikesAreSpent_ThenReportsZero()
    {
        var weapon = AirStrike(shots: 3, delayMs: 500);
        var reported = new List<(int Value, double At)>();
        weapon.OnBulletCountChange += v => reported.Add((v, _s.Ctx.Time.FrameTime));
        // A strike lives 100 ms and so turns up in several frames; the set lets its first sighting
        // alone record a time.
        var seen = new HashSet<LightingAirStrikeProjectile>();
        var strikes = new List<double>();
        double start = _s.Ctx.Time.FrameTime;
        weapon.StartShot();
        for (int i = 0; i < 120; i++)
        {
            _s.C.Frame();
            foreach (var strike in _s.Ctx.Scenes.FindAll<LightingAirStrikeProjectile>())
                if (strike.GameObject.ActiveInHierarchy && seen.Add(strike)) strikes.Add(_s.Ctx.Time.FrameTime - start);
        }
        Assert.Equal(3, strikes.Count);
        // Strike i is due at 0.5 * (i + 1) seconds, and the allowed lateness grows by 0.021 s a
        // strike because one late strike delays the next. The third may come from 1.499 to 1.563
        // s, the same window the report of zero gets below.
        for (int i = 0; i < 3; i++) Assert.InRange(strikes[i], 0.5 * (i + 1) - 0.001, 0.5 * (i + 1) + 0.021 * (i + 1));
        var (value, at) = Assert.Single(reported);
        Assert.Equal(0, value);
        Assert.InRange(at - start, 1.5 - 0.001, 1.5 + 0.063);
        Assert.Contains(_s.C.Log.Entries, e => e.Message == "startUse");
        Assert.Contains(_s.C.Log.Entries, e => e.Message == "StartShot");
    }

    [Fact]
    public void AStrike_HurtsTheOpponentsItFallsOn_WithItsOwnersTeam_AndGoesAfterItsLifetime()
    {
        // A zero box leaves the strike no room to scatter, so foe and friend are both within its
        // reach, and the friend's full HP is down to its team and not to a miss.
        var weapon = AirStrike(shots: 1, delayMs: 100, box: 0f);
        var foe = _s.C.Target(Team.Enemy, Vector3.Zero, solid: true, name: "Foe");
        var friend = _s.C.Target(Team.Player, new Vector3(0.2f, 0f, 0f), solid: true, name: "Friend");
        weapon.StartShot();
        // The strike appears after 0.1 s and lives 0.1 s, so at 0.16 s it is still there. The 0.15
        // s below brings the clock to 0.31 s, well past its end.
        _s.C.Seconds(0.16f);
        var strike = Assert.Single(_s.Ctx.Scenes.FindAll<LightingAirStrikeProjectile>(), s => s.GameObject.ActiveInHierarchy);
        Assert.Equal((2, Team.Player, 0.1f), (strike.Damage, strike.Team, strike.Lifetime));
        Assert.Equal((98, 100), (foe.HP, friend.HP));
        _s.C.Seconds(0.15f);
        Assert.True(strike.IsDestroyed);
    }

    [Fact]
    public void StoppingTheAirStrikeMidway_KeepsTheStrikesLeftForLater()
    {
        var weapon = AirStrike(shots: 4, delayMs: 200);
        weapon.StartShot();
        // Strikes fall due at 0.2 and 0.4 s, so 0.45 s spends two of the four. The idle second
        // must spend none, and the same wait after restarting uses up the rest.
        _s.C.Seconds(0.45f);
        weapon.EndShot();
        Assert.Equal(2, weapon.RemainAmmo);
        _s.C.Seconds(1f);
        Assert.Equal(2, weapon.RemainAmmo);
        weapon.StartShot();
        _s.C.Seconds(0.45f);
        Assert.Equal(0, weapon.RemainAmmo);
    }

    private LaserWeapon Laser(int bullets, Vector3 at, float facing = 0f)
    {
        var template = _s.Template<LaserWeapon>("Laser", more: go =>
        {
            var beam = new GameObject(_s.Ctx, "Beam");
            beam.Transform.SetParent(go.Transform, false);
            var line = beam.AddComponent<LineRenderer>();
            line.UseWorldSpace = false;
            line.PositionCount = 2;
            var end = new GameObject(_s.Ctx, "End");
            end.Transform.SetParent(beam.Transform, false);
            var laser = go.GetComponent<LaserWeapon>()!;
            laser._laserObj = beam;
            laser._lineRenderers = [line];
            laser._endPoint = end;
            laser._endPointOffset = 0.25f;
            // A mirrored beam faces away from its target and draws its line along its own negative
            // z, hence the minus signs in the expected forward and line positions.
            laser._isMirrorLaser = true;
        });
        var weapon = _s.Arm(template, new LaserData { _stats = Numbers(100, bullets) }, position: at, fire: false);
        var owner = weapon.AttachedDamageable!;
        owner.Transform.Rotation = VectorMath.Euler(0f, facing, 0f);
        owner.GameObject.AddComponent<CapsuleCollider>().Center = new Vector3(0f, 0.9f, 0f);
        return weapon;
    }

    [Fact]
    public void TheLaser_BurnsTheFirstOpponentAlongIt_ThroughItsOwner_AndSpendsABulletEachDelay()
    {
        var weapon = Laser(bullets: 10, at: new Vector3(0f, 1f, 0f));
        var near = _s.C.Target(Team.Enemy, new Vector3(0f, 0f, 4f), solid: true, name: "Near");
        var behind = _s.C.Target(Team.Enemy, new Vector3(0f, 0f, 7f), solid: true, name: "Behind");
        Assert.False(weapon._laserObj!.ActiveSelf);
        _s.C.Seconds(0.5f);
        Assert.Equal(10, weapon.BulletCount);

        weapon.StartShot();
        Assert.True(weapon._laserObj.ActiveSelf);
        // Shown already pointing at its target, before any update has run.
        Assert.True(Vector3.Distance(weapon._laserObj.Transform.Forward, -Vector3.UnitZ) < 1e-3f, $"beam faces {weapon._laserObj.Transform.Forward}");
        _s.C.Seconds(0.35f);
        int spent = 10 - weapon.BulletCount;
        // At 100 ms a bullet, 0.35 s allows three or four, so HP is checked against the count
        // really spent, for example 94 after three.
        Assert.InRange(spent, 3, 4);
        Assert.Equal((100 - 2 * spent, 100), (near.HP, behind.HP));
        Assert.Equal(100, weapon.AttachedDamageable!.HP);
        var beam = weapon._laserObj.Transform;
        Assert.True(Vector3.Distance(beam.Forward, -Vector3.UnitZ) < 1e-3f, $"beam faces {beam.Forward}");
        Assert.Equal(new Vector3(0f, 0f, -4f), weapon._lineRenderers[0].GetPosition(0));
        Assert.Equal(new Vector3(0f, 0f, -4.25f), weapon._endPoint!.Transform.LocalPosition);

        weapon.EndShot();
        Assert.False(weapon._laserObj.ActiveSelf);
        _s.C.Seconds(0.5f);
        Assert.Equal(10 - spent, weapon.BulletCount);
    }

    [Fact]
    public void ALaserWithNoWayAlongTheGround_HitsNothing_AndStaysFinite()
    {
        var weapon = Laser(bullets: 10, at: Vector3.Zero);
        // Straight above the weapon: in its box, but no level way leads there.
        var above = _s.C.Target(Team.Enemy, new Vector3(0f, 3f, 0f), solid: true, name: "Above");
        weapon.StartShot();
        _s.C.Seconds(0.25f);
        Assert.Equal(100, above.HP);
        Assert.InRange(weapon.BulletCount, 7, 8);
        // A target straight overhead leaves a level offset of zero length, which has no direction
        // to normalise to. The direction must stay zero, and the rotation made from it must not
        // become NaN.
        Assert.Equal(Vector3.Zero, weapon._direction);
        var rotation = weapon._laserObj!.Transform.Rotation;
        Assert.True(float.IsFinite(rotation.X) && float.IsFinite(rotation.W));
    }

    [Fact]
    public void ALaserWithNoTarget_PointsTheWayItsOwnerFaces()
    {
        var weapon = Laser(bullets: 10, at: Vector3.Zero, facing: 90f);
        weapon.StartShot();
        _s.C.Frames(2);
        Assert.True(Vector3.Distance(weapon._direction, Vector3.UnitX) < 1e-4f, $"{weapon._direction}");
        Assert.Equal(new Vector3(0f, 0f, -12f), weapon._lineRenderers[0].GetPosition(0));
    }
}
