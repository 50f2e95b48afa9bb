/*
 * Covers what sets each projectile kind apart: water rings and pushes, meteor arcs and landings,
 * leaping lightning, lingering steam, swelling impulses, and the effect left behind by a destroyed
 * projectile. Most tests make a projectile template, put it in a weapon template, arm the weapon
 * with spell data and let simulated time run. EndShot is then called early, so that a single
 * projectile remains to be watched. Damage is read from hit points, while RecordingEffect and
 * DestroyWatch catch what cannot be read afterwards.
 */
using System.Numerics;
using Gobble.Combat;
using Gobble.Combat.Spells;
using Gobble.Combat.Weapons;
using Gobble.Engine;
using Gobble.Engine.Motion.Curves;
using Gobble.Engine.Physics;
using static Gobble.Combat.Damageable;

namespace Gobble.Tests.Combat;

public sealed class ProjectileKindsTests : IDisposable
{
    private readonly SpellFixture _s = new();

    public void Dispose() => _s.Dispose();

    /// <summary>
    /// Shared stats with a damage of 3. Against targets of 100 hit points, 97 therefore means
    /// exactly one hit and 94 would mean two. Kinds with further settings fill them in on the
    /// returned object.
    /// </summary>
    private static T Numbers<T>(int delayMs = 100, float speed = 0f, float box = 40f, int bullets = 5) where T : StatBase, new() => new()
    {
        _damage = 3, _ragdollVelocity = 2f, _shotDelayInMiliSecond = delayMs, _shotSpeed = speed,
        _cubicDistance = new Vector2(box, box), _bulletCount = bullets,
    };

    [Fact]
    public void AWaterCascade_FiresItsRingAlongWorldAnglesWhateverTheTarget_ForOneBullet()
    {
        var ball = _s.Projectile<WaterProjectile>("Ball");
        var cascade = _s.Template<WaterCascadeWeapon>("Cascade", more: go =>
        {
            var barrels = new List<SimpleProjectileWeapon>();
            for (int i = 0; i < 4; i++)
            {
                var barrel = new GameObject(_s.Ctx, "Barrel " + i);
                barrel.Transform.SetParent(go.Transform, false);
                var w = barrel.AddComponent<WaterWeapon>();
                // Each barrel gets the ball template itself, since the cascade fires through its
                // barrels.
                w._template = ball;
                barrels.Add(w);
            }
            go.GetComponent<WaterCascadeWeapon>()!.weapons = barrels.ToArray();
        });
        var weapon = _s.Arm(cascade, new WaterCascadeData { _stats = Numbers<WaterStat>() });
        // The target lies off to the side: the ring still starts along world forward.
        _s.C.Target(Team.Enemy, new Vector3(-3f, 0f, 2f));
        int counts = 0;
        weapon.OnBulletCountChange += _ => counts++;
        // Long enough for the first shot at 100 ms and too short for a second at 200 ms. With a
        // speed of 0 the balls are still there to be counted.
        _s.C.Seconds(0.15f);
        var ways = _s.Flying<WaterProjectile>().Select(p => p.Transform.Forward).ToList();
        Assert.Equal(4, ways.Count);
        // Four barrels share the full circle, 90 degrees apart, starting at +Z. The order in which
        // they fire is left open.
        foreach (var expected in new[] { Vector3.UnitZ, Vector3.UnitX, -Vector3.UnitZ, -Vector3.UnitX })
            Assert.Contains(ways, w => Vector3.Distance(w, expected) < 1e-4f);
        // The whole ring costs one bullet, 5 to 4, and is announced once and not once per barrel.
        Assert.Equal(1, counts);
        Assert.Equal(4, weapon.BulletCount);
        // The barrels must not fire by themselves, or they would add shots outside the cascade's
        // own timing.
        Assert.All(weapon.weapons, barrel => Assert.False(barrel.IsAutoShot));
    }

    [Fact]
    public void WaterHits_ThenPushesLevelWithTheGround_AsASecondNeutralHit()
    {
        var ball = _s.Projectile<WaterProjectile>("Ball");
        var gun = _s.Template<WaterWeapon>("Hose", w => w._template = ball);
        var target = _s.C.Target(Team.Enemy, new Vector3(2f, 0f, 0f), solid: true, setUp: go => go.AddComponent<RecordingEffect>());
        var stats = Numbers<WaterStat>(speed: 10f, bullets: 1);
        stats._punchForce = 7f;
        var weapon = _s.Arm(gun, new WaterData { _stats = stats }, position: new Vector3(0f, 1f, 0f));
        _s.C.Seconds(0.15f);
        // Stops the fire after the first ball, so both recorded hits belong to the same ball.
        weapon.EndShot();
        _s.C.Seconds(0.3f);
        Assert.Equal(97, target.HP);
        var hits = target.GetComponent<RecordingEffect>()!.Hits;
        Assert.Equal(2, hits.Count);
        Assert.Equal(Team.Neitral, hits[1].Team);
        // The push is a hit of value 0 that only carries the repulsion, which is why the target
        // still reads 97.
        Assert.Equal(0, hits[1].Value);
        var punch = Assert.IsType<RepulsionParameter>(Assert.Single(hits[1].Parameters));
        Assert.Equal(7f, punch.Power);
        // The hose is 1 m up, but the push is flattened so that the target is not lifted or
        // pressed into the ground.
        Assert.Equal(0f, punch.Direction.Y);
        Assert.True(punch.Direction.X > 0.99f);
    }

    public static TheoryData<float, float, float> Arcs => new()
    {
        // target x, target height, angle
        { 6f, 0f, 45f },
        { 4f, -1f, 60f },
        { 8f, 1f, 30f },
    };

    [Theory]
    [MemberData(nameof(Arcs))]
    public void TheMeteorsLaunchVelocity_FollowsTheArcFormula(float x, float height, float angle)
    {
        var from = new Vector3(0f, 0f, 0f);
        var to = new Vector3(x, height, x * 0.5f);
        const float g = 9.81f;
        float d = MathF.Sqrt(x * x + x * x * 0.25f), theta = angle * MathF.PI / 180f;
        var direction = Vector3.Normalize(new Vector3(x, d * MathF.Tan(theta), x * 0.5f));
        // For a distance d and a height h this is the speed whose arc passes through the target.
        // In the first row d is about 6.71 and h is 0, so at 45 degrees it is the root of 6.71 *
        // 9.81 / 1, about 8.1 m/s.
        float speed = MathF.Sqrt((d + height / MathF.Tan(theta)) * g / MathF.Sin(2f * theta));
        var velocity = MeteorProjectile.CalculateVelocity(from, to, angle, g);
        Assert.True(Vector3.Distance(direction * speed, velocity) < 1e-3f, $"{velocity} against {direction * speed}");
    }

    /// <summary>
    /// Each row breaks the formula. Without horizontal distance the direction has no length to
    /// normalize, or the root is negative; 2 - 9 / tan 20° is about -22.7, again a negative root;
    /// at 0 degrees both tan and sin are zero.
    /// </summary>
    public static TheoryData<Vector3, Vector3, float> NoArcs => new()
    {
        // straight below, straight above, at the same point, too far below for the angle, a flat angle
        { Vector3.Zero, new Vector3(0f, -2f, 0f), 45f },
        { Vector3.Zero, new Vector3(0f, 3f, 0f), 45f },
        { Vector3.One, Vector3.One, 45f },
        { Vector3.Zero, new Vector3(2f, -9f, 0f), 20f },
        { Vector3.Zero, new Vector3(2f, 0f, 0f), 0f },
    };

    [Theory]
    [MemberData(nameof(NoArcs))]
    public void AMeteorWithNoArcToFly_GetsNoVelocity_NeverNaN(Vector3 from, Vector3 to, float angle)
        => Assert.Equal(Vector3.Zero, MeteorProjectile.CalculateVelocity(from, to, angle, 9.81f));

    /// <summary>
    /// Returns the only meteor in flight, fired from 1 m up at a solid "Foe". Its landing height is
    /// set to 0, and tests may add bystanders afterwards, since the launch is already over.
    /// </summary>
    private MeteorProjectile LaunchMeteor(Vector3 target, float reach, float aoe = 1.5f)
    {
        var rock = _s.Projectile<MeteorProjectile>("Rock");
        var gun = _s.Template<MeteorWeapon>("Catapult", w => w._template = rock);
        var stats = Numbers<MeteorStats>(delayMs: 50, speed: 1f);
        stats._distance = reach;
        stats._angle = 45f;
        stats._aoe = aoe;
        stats._destoyYPos = 0f;
        _s.C.Target(Team.Enemy, target, solid: true, name: "Foe");
        var weapon = _s.Arm(gun, new MeteorData { _stats = stats }, position: new Vector3(0f, 1f, 0f));
        // Caught in the step it is launched, before it first moves.
        Assert.True(_s.C.RunUntil(() => _s.Flying<MeteorProjectile>().Count > 0, 10));
        // No further meteor may follow, or Single would fail and later damage could come from
        // another one.
        weapon.EndShot();
        return Assert.Single(_s.Flying<MeteorProjectile>());
    }

    [Fact]
    public void AMeteorAimedBeyondItsReach_FliesAtTheCappedPointAlongItsForwardAxis()
    {
        var meteor = LaunchMeteor(new Vector3(0f, 0f, 20f), reach: 5f);
        var start = meteor.Transform.Position;
        // The target is 20 m away but the reach is 5, so the aim point is 5 m along the forward
        // axis, at launch height and not at the target's.
        var capped = start + Vector3.UnitZ * 5f;
        var expected = MeteorProjectile.CalculateVelocity(start, capped, 45f, Physics.Gravity.Length());
        Assert.True(Vector3.Distance(expected, meteor._velocity) < 1e-4f, $"{meteor._velocity} against {expected}");
        Assert.True(expected.Z > 0f && expected.Y > 0f && expected.X == 0f, $"{expected}");
    }

    [Fact]
    public void AMeteorHurtsOnlyWhereItLands_EverythingUnderItsBlast_AndShowsTheBlastSized()
    {
        var meteor = LaunchMeteor(new Vector3(0f, 0f, 3f), reach: 10f, aoe: 2f);
        var foe = Damageable.GetAll(Team.Enemy).Single(d => d.Name == "Foe");
        // 1.2 m to the side is inside the blast radius of 2, although the target lies 4 m below;
        // the one 6 m away is outside.
        var beside = _s.C.Target(Team.Enemy, new Vector3(1.2f, -4f, 3f), solid: true, name: "Below");
        var far = _s.C.Target(Team.Enemy, new Vector3(6f, 0f, 3f), solid: true, name: "Far");
        Assert.True(_s.C.RunUntil(() => meteor.IsDestroyed, 120), "the meteor never landed");
        // Exactly one hit of 3, so the flight added no damage to that of the landing.
        Assert.Equal(97, foe.HP);
        Assert.Equal(97, beside.HP);
        Assert.Equal(100, far.HP);
        var blast = _s.Ctx.Scenes.FindAll<Transform>().Where(t => t.GameObject.Name.StartsWith("Spark", StringComparison.Ordinal) && t.GameObject.ActiveInHierarchy).ToList();
        Assert.Contains(blast, t => MathF.Abs(t.LocalScale.X - 3f) < 1e-4f);
    }

    [Fact]
    public void AMeteorLandsWhereItsArcMeetsTheLandingHeight_AndThrowsItsVictimsAlongTheGround()
    {
        var meteor = LaunchMeteor(new Vector3(0f, 0f, 3f), reach: 10f, aoe: 2f);
        var beside = _s.C.Target(Team.Enemy, new Vector3(0.8f, 0.3f, 3f), solid: true, name: "Beside", setUp: go => go.AddComponent<RecordingEffect>());
        Vector3 landed = default;
        // The position has to be caught while the meteor is being destroyed, because afterwards
        // there is no object to ask.
        meteor.GameObject.AddComponent<DestroyWatch>().Destroying = t => landed = t.Position;
        Assert.True(_s.C.RunUntil(() => meteor.IsDestroyed, 120), "the meteor never landed");
        Assert.True(MathF.Abs(landed.Y) < 1e-4f, $"landed at {landed}");
        var (_, _, parameters) = Assert.Single(beside.GetComponent<RecordingEffect>()!.Hits);
        var push = RepulsionParameter.FirstIn(parameters)!;
        // The victim stands 0.8 m to the +X side of the landing point, so a push away from the
        // centre along the ground is nearly pure X.
        Assert.True(MathF.Abs(push.Direction.Y) < 1e-3f && push.Direction.X > 0.9f, $"pushed along {push.Direction}");
    }

    [Fact]
    public void AMeteorStraightOverItsTarget_DropsOntoIt()
    {
        // The foe is a hair's breadth off the vertical, too little for an arc.
        var meteor = LaunchMeteor(new Vector3(0.00001f, 0f, 0f), reach: 10f);
        Assert.Equal(Vector3.Zero, meteor._velocity);
        // In place of an arc, the meteor is moved exactly above the target at its launch height
        // and falls from there.
        Assert.Equal(new Vector3(0.00001f, 1f, 0f), meteor.Transform.Position);
        Assert.True(_s.C.RunUntil(() => meteor.IsDestroyed, 120));
        Assert.Equal(97, Damageable.GetAll(Team.Enemy).Single(d => d.Name == "Foe").HP);
    }

    private (LightingWeapon Gun, LightingStat Stats) Rod(float speed, int ricochets)
    {
        var bolt = _s.Projectile<LightingProjectile>("Bolt", radius: 0.3f);
        var gun = _s.Template<LightingWeapon>("Rod", w => w._template = bolt);
        var stats = Numbers<LightingStat>(delayMs: 50, speed: speed, bullets: 1);
        stats._ricochetCount = ricochets;
        return (gun, stats);
    }

    /// <summary>
    /// The bolt hurts its first target and then one more per ricochet, so hurt is ricochets + 1.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 2)]
    [InlineData(2, 3)]
    public void ALightningBolt_LeapsToFreshTargetsOnly_AsOftenAsItMay(int ricochets, int hurt)
    {
        var (gun, stats) = Rod(speed: 12f, ricochets);
        // A zigzag of opponents 2.5 m apart, the first straight ahead: each leap must turn. A leap reaches 3 m.
        Vector3[] at = [new(2f, 0f, 0f), new(2f, 0f, 2.5f), new(4.5f, 0f, 2.5f), new(4.5f, 0f, 5f)];
        var row = at.Select((p, i) => _s.C.Target(Team.Enemy, p, solid: true, name: "Foe " + i)).ToList();
        var weapon = _s.Arm(gun, new LightingData { _stats = stats, _maxDistanceToRicochet = 3f }, position: new Vector3(0f, 0.9f, 0f));
        Assert.True(_s.C.RunUntil(() => _s.Flying<LightingProjectile>().Count > 0, 10));
        weapon.EndShot();
        _s.C.Seconds(1.5f);
        // From the second foe the first is as near as the third. A leap back would leave 94 on the
        // first, so the exact values prove that struck targets are left out.
        Assert.Equal(Enumerable.Range(0, 4).Select(i => i < hurt ? 97 : 100), row.Select(d => d.HP));
        Assert.Empty(_s.Flying<LightingProjectile>());
    }

    [Fact]
    public void ABoltTurningToAnOpponentStraightAboveIt_KeepsItsHeading()
    {
        // A bolt that stays where it is launched, inside its first opponent, straight under the next.
        var (gun, stats) = Rod(speed: 0f, ricochets: 1);
        _s.C.Target(Team.Enemy, new Vector3(0.3f, 0f, 0f), solid: true);
        _s.C.Target(Team.Enemy, new Vector3(0f, 6f, 0f), name: "Above");
        var weapon = _s.Arm(gun, new LightingData { _stats = stats, _maxDistanceToRicochet = 10f }, position: new Vector3(0f, 0.9f, 0f));
        Assert.True(_s.C.RunUntil(() => _s.Flying<LightingProjectile>().Count > 0, 10));
        weapon.EndShot();
        // The count starts at 1 and reads 0 once the leap has been spent, so the heading is
        // examined right after the turn.
        Assert.True(_s.C.RunUntil(() => _s.Flying<LightingProjectile>() is [{ CurrentRicochetCount: 0 }], 60));
        var forward = _s.Flying<LightingProjectile>()[0].Transform.Forward;
        // The way to the next opponent is straight up, where no level heading can be derived; the
        // bolt must keep its +X direction and not end with NaN.
        Assert.True(float.IsFinite(forward.X) && forward.X > 0.99f, $"heading {forward}");
    }

    [Fact]
    public void ASteamCloud_StaysPut_ScaldsEveryoneWhoWalksIn_AndGoesItsDisposeTimeAfterTheFirst()
    {
        var cloud = _s.Projectile<SteamProjectile>("Cloud", radius: 1f);
        var gun = _s.Template<SteamProjectileWeapon>("Kettle", w => w._template = cloud);
        var stats = Numbers<SteamStat>(delayMs: 50, bullets: 1);
        stats._lifetimeInMilisecond = 2000;
        // Gives the weapon something to fire at without standing inside the cloud, which has a
        // radius of 1.
        _s.C.Target(Team.Enemy, new Vector3(6f, 0f, 0f), name: "Lure");
        var weapon = _s.Arm(gun, new SteamData { _stats = stats, _disposeTime = 0.5f });
        _s.C.Seconds(0.1f);
        weapon.EndShot();
        var steam = Assert.Single(_s.Flying<SteamProjectile>());
        float covered = steam.CoveredDistance;
        _s.C.Seconds(1f);
        Assert.Equal(Vector3.Zero, steam.Transform.Position);
        // Its reach (10 m) over its lifetime (2 s): 5 m a second.
        Assert.Equal(5f, steam.CoveredDistance - covered, 3);

        var first = _s.C.Target(Team.Enemy, new Vector3(0.5f, 0f, 0f), solid: true, name: "First");
        _s.C.Seconds(0.2f);
        var second = _s.C.Target(Team.Enemy, new Vector3(-0.5f, 0f, 0f), solid: true, name: "Second");
        _s.C.Seconds(0.1f);
        Assert.Equal((97, 97), (first.HP, second.HP));
        Assert.False(steam.IsDestroyed);
        // Now 0.6 s after the first target appeared, past the 0.5 s dispose time. Had the second
        // hit restarted the timer, the cloud would still be there; its 2 s lifetime is not over
        // either.
        _s.C.Seconds(0.3f);
        Assert.True(steam.IsDestroyed);
    }

    [Fact]
    public void ACircularImpulse_SwellsByItsCurve_WhereLaunched_AndOutlivesItsHits()
    {
        var ring = _s.Projectile<CirculImpulsProjectile>("Ring", radius: 1f);
        var gun = _s.Template<CirculImpulsWeapon>("Drum", w => w._template = ring);
        var stats = Numbers<StatBase>(delayMs: 50, speed: 5f, bullets: 1);
        stats._distance = 5f;
        stats._scaleMultiplay = 4f;
        var foe = _s.C.Target(Team.Enemy, new Vector3(3f, 0f, 0f), solid: true);
        // The curve runs straight from 0 to 1, so the size should be the covered share times 4:
        // halfway through, a scale of about 2.
        var weapon = _s.Arm(gun, new CirculImpulsData { _stats = stats, _sizeMultiplyOverLifetime = Curve.Linear(0f, 0f, 1f, 1f) });
        _s.C.Seconds(0.07f);
        weapon.EndShot();
        var impulse = Assert.Single(_s.Flying<CirculImpulsProjectile>());
        Assert.Equal(new Vector3(4f), impulse._normalScale);
        _s.C.Seconds(0.5f);
        float share = impulse.CoverDistanceNormal;
        // The applied scale may trail the covered share slightly, but must not run ahead of it.
        Assert.InRange(impulse.Transform.LocalScale.X, 4f * (share - 0.03f), 4f * share);
        _s.C.Seconds(0.6f);
        // The ring goes on after touching the foe, yet hurts it only once.
        Assert.Equal(97, foe.HP);
        Assert.False(impulse.IsDestroyed);
        Assert.Equal(Vector3.Zero, impulse.Transform.Position);
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void AProjectileGoingDownWithItsLevel_LeavesNoHitEffectBehind(bool withLevel, int sparks)
    {
        var level = _s.C.F.Build("Level", _ => { });
        // The projectile is made a child of the level, so destroying the level takes it along.
        // Destroying it alone is the ordinary case, which leaves one spark.
        var flying = GameObject.Instantiate(_s.Bullet.GameObject, level.Transform);
        flying.GetComponent<SimpleProjectile>()!.InitBase(Team.Player, SpellFixture.Numbers(), null, null);
        _s.C.Frame();
        GameObject.Destroy(withLevel ? level : flying);
        // The checks wait a frame, so that the requested destruction has been carried out.
        _s.C.Frame();
        Assert.True(flying.IsDestroyed);
        Assert.Equal(sparks, _s.Sparks());
    }

    [Fact]
    public void AKindGivenTheWrongSpell_SaysWhichSpellItNeeds()
    {
        var gun = _s.Template<CirculImpulsWeapon>("Drum");
        // The mismatch must surface while arming, before a shot is fired, and the message has to
        // name the data type that was expected.
        var e = Assert.Throws<InvalidOperationException>(() => _s.Arm(gun, new SimpleSpellData(), fire: false));
        Assert.Contains("CirculImpulsData", e.Message);
    }
}

/// <summary>Tells where its object stood as it went.</summary>
internal sealed class DestroyWatch : Component
{
    /// <summary>
    /// May stay null. It is called during destruction, while the transform can still be read, so a
    /// handler should copy what it needs.
    /// </summary>
    public Action<Transform>? Destroying;

    protected override void OnDestroyed() => Destroying?.Invoke(Transform);
}
