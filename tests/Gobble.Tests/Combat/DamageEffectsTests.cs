/*
 * Checks what happens around a hit besides the lost hit points: knock-back, hazards that hurt on
 * contact, the push handed to a corpse, and blood. Damage reaches a Damageable with a list of
 * parameters, and the DamagablesEffect components on the same object react to them;
 * RecordingEffect at the end just stores what it was given. Knock-back lives in the effect's own
 * force, which is written to the body's velocity on physics steps, so those tests must step frames
 * before they read the velocity.
 */
using System.Numerics;
using Gobble.Combat;
using Gobble.Combat.Effects;
using Gobble.Engine;
using Gobble.Engine.Physics;
using static Gobble.Combat.Damageable;

namespace Gobble.Tests.Combat;

public sealed class DamageEffectsTests : IDisposable
{
    private readonly CombatFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Builds a target 5 m up, clear of any floor, with a body the knock-back effect can drive.
    /// Gravity is off by default so that only the effect changes the velocity.
    /// </summary>
    private (Damageable Target, Rigidbody Body, RepulsionDamagableEffect Push) Pushable(bool gravity = false)
    {
        Rigidbody? body = null;
        RepulsionDamagableEffect? push = null;
        var target = _f.Target(Team.Enemy, new Vector3(0f, 5f, 0f), solid: true, setUp: go =>
        {
            body = go.AddComponent<Rigidbody>();
            body.UseGravity = gravity;
            push = go.AddComponent<RepulsionDamagableEffect>();
        });
        return (target, body!, push!);
    }

    private static IDamageParameter[] Punch(Vector3 direction, float power) => [new RepulsionParameter(direction, power)];

    [Theory]
    [InlineData(1)]
    [InlineData(10)]
    [InlineData(40)]
    public void AKnockBack_FadesByTheStepLength_EveryPhysicsStep(int steps)
    {
        var (target, body, _) = Pushable();
        target.DealDamage(1, Team.Player, Punch(Vector3.UnitX, 10f));
        _f.Frames(steps);
        // Each step multiplies the force by 1 - 0.02 = 0.98, so 10 becomes 9.8 after one step,
        // about 8.17 after ten and about 4.46 after forty.
        float expected = 10f * MathF.Pow(1f - CombatFixture.Step, steps);
        Assert.Equal(expected, body.Velocity.X, 3);
        Assert.Equal(0f, body.Velocity.Z, 5);
    }

    [Fact]
    public void TwoPunches_AddUp_AndOnlyTheFirstPushOfAHitCounts()
    {
        var (target, body, push) = Pushable();
        // The second push in the same hit is ignored; were it counted, Z would end at 60 instead
        // of 10.
        target.DealDamage(1, Team.Player, [new RepulsionParameter(Vector3.UnitX, 10f), new RepulsionParameter(Vector3.UnitZ, 50f)]);
        target.DealDamage(1, Team.Player, Punch(Vector3.UnitZ, 10f));
        Assert.Equal(new Vector3(10f, 0f, 10f), push.CurrentPunchForce);
        // One step fades the summed force by 0.98 on both axes, giving 9.8.
        _f.Frame();
        Assert.Equal(9.8f, body.Velocity.X, 3);
        Assert.Equal(9.8f, body.Velocity.Z, 3);
    }

    [Fact]
    public void WithoutAPush_TheBodysVelocity_IsRewrittenToNothing_SoFallingNeverBuildsUp()
    {
        var (_, body, _) = Pushable(gravity: true);
        // The effect has no force of its own here, so it overwrites this velocity too, not only
        // what gravity adds.
        body.Velocity = new Vector3(0f, 0f, 4f);
        _f.Frames(50);
        // One step of gravity at most: the effect writes zero before every step.
        Assert.True(body.Velocity.Length() <= 9.81f * CombatFixture.Step + 1e-3f, $"velocity {body.Velocity}");
    }

    /// <summary>
    /// Only a hazard and a target both on the enemy team spare each other here; the neutral team
    /// gets no such protection, even from itself.
    /// </summary>
    public static TheoryData<Team, Team, bool> ColliderTeams => new()
    {
        // hazard team, touched team, hurts
        { Team.Enemy, Team.Enemy, false },
        { Team.Enemy, Team.Player, true },
        { Team.Player, Team.Enemy, true },
        { Team.Neitral, Team.Enemy, true },
        { Team.Neitral, Team.Neitral, true },
    };

    [Theory]
    [MemberData(nameof(ColliderTeams))]
    public void ADamageCollider_HitsAndPushesWhatItsTeamMayHurt(Team hazardTeam, Team touchedTeam, bool hurts)
    {
        var (hazard, _) = Hazard(hazardTeam, new Vector3(0f, 0.5f, 0f));
        Rigidbody? body = null;
        RepulsionDamagableEffect? push = null;
        // Overlapping by a little from the start: the first step brings them into contact.
        var touched = _f.Target(touchedTeam, new Vector3(0.95f, 0.5f, 0f), hp: 10, setUp: go =>
        {
            go.AddComponent<SphereCollider>().Radius = 0.5f;
            body = go.AddComponent<Rigidbody>();
            body.UseGravity = false;
            push = go.AddComponent<RepulsionDamagableEffect>();
        });
        _f.Frames(3);

        // The hazard deals 3, and the contact lasting over three frames must cost the target only
        // one hit.
        Assert.Equal(hurts ? 7 : 10, touched.HP);
        if (hurts) Assert.True(push!.CurrentPunchForce.X > 0f, "pushed away from the hazard");
        Assert.NotNull(hazard);
    }

    /// <summary>
    /// Makes a 1 m cube that deals 3 damage with a push of 6, either solid or as a trigger, so both
    /// kinds of contact can be tried with the same numbers.
    /// </summary>
    private (DamageCollider Collider, GameObject Object) Hazard(Team team, Vector3 at, bool trigger = false)
    {
        DamageCollider? hazard = null;
        var go = _f.F.Build("Spikes", go =>
        {
            go.Transform.Position = at;
            var box = go.AddComponent<BoxCollider>();
            box.Size = new Vector3(1f, 1f, 1f);
            box.IsTrigger = trigger;
            hazard = go.AddComponent<DamageCollider>();
            hazard._attachedTeam = team;
            hazard._damageCount = 3;
            hazard._force = 6f;
        });
        return (hazard!, go);
    }

    [Fact]
    public void ADisabledDamageCollider_DoesNothing_AndATriggerOneHitsOnEntering()
    {
        var (off, _) = Hazard(Team.Enemy, new Vector3(0f, 0.5f, 0f), trigger: true);
        off.Enabled = false;
        // The second lane lies 10 m away in Z, so each walker can meet only its own hazard.
        var (on, _) = Hazard(Team.Enemy, new Vector3(0f, 0.5f, 10f), trigger: true);
        var first = Walker(new Vector3(2f, 0.5f, 0f));
        var second = Walker(new Vector3(2f, 0.5f, 10f));
        // 0.6 s at 4 m/s covers 2.4 m. The walkers touch the cube after 1.2 m and are still inside
        // at the end, so 7 also shows that staying in a trigger does not hurt again.
        _f.Frames(30);
        Assert.Equal(10, first.HP);
        Assert.Equal(7, second.HP);
        // The hazard's own flag follows its enabled state.
        Assert.True(on._isEnable);
        Assert.False(off._isEnable);
    }

    /// <summary>
    /// Makes a player target that drifts towards negative X at 4 m/s. It has no knock-back effect,
    /// which would overwrite that velocity on each step.
    /// </summary>
    private Damageable Walker(Vector3 at)
    {
        Rigidbody? body = null;
        var d = _f.Target(Team.Player, at, hp: 10, setUp: go =>
        {
            go.AddComponent<SphereCollider>().Radius = 0.3f;
            body = go.AddComponent<Rigidbody>();
            body.UseGravity = false;
        });
        body!.Velocity = new Vector3(-4f, 0f, 0f);
        return d;
    }

    [Fact]
    public void AHazardAndItsTarget_OnTheSameSpot_PushWithNothingRatherThanNaN()
    {
        var (hazard, _) = Hazard(Team.Neitral, new Vector3(0f, 20f, 0f));
        var target = _f.Target(Team.Enemy, hazard.Transform.Position, setUp: go => go.AddComponent<RecordingEffect>());
        // Called directly, with no physics step, because the case needs both positions to be
        // exactly equal. Normalizing the zero offset between them would give NaN.
        hazard.ThrowDamage(target);
        var push = Assert.IsType<RepulsionParameter>(Assert.Single(target.GetComponent<RecordingEffect>()!.Parameters));
        Assert.Equal(Vector3.Zero, push.Direction);
        Assert.Equal(97, target.HP);
    }

    /// <summary>
    /// With 2 points the second hit kills, and its push, if it has one, goes to the corpse; with 3
    /// points the target survives both hits and no push is kept.
    /// </summary>
    [Theory]
    [InlineData(2, true, true)]
    [InlineData(2, false, true)]
    [InlineData(3, true, false)]
    public void OnlyTheBlowThatKills_GivesTheCorpseItsPush(int hp, bool killerPushes, bool kills)
    {
        var target = _f.Target(Team.Enemy, Vector3.Zero, hp: hp, setUp: go => go.AddComponent<RagdollDirectionDamagableEffect>());
        // Never fatal in these cases, so its push must be forgotten rather than saved for the
        // later death.
        target.DealDamage(1, Team.Player, Punch(Vector3.UnitZ, 2f));
        Assert.Equal(Vector3.Zero, target.RagdollDir);

        target.DealDamage(1, Team.Player, killerPushes ? Punch(Vector3.UnitX, 7f) : []);

        Assert.Equal(!kills, target.IsAlive);
        var expected = kills && killerPushes ? new Vector3(7f, 0f, 0f) : Vector3.Zero;
        Assert.Equal(expected, target.RagdollDir);
    }

    [Fact]
    public void EveryLossOfHitPoints_SpillsBlood_AtTheDamageable()
    {
        var blood = _f.F.Template("Blood", _ => { });
        var target = _f.Target(Team.Enemy, new Vector3(3f, 0f, 1f), hp: 5, setUp: go => go.AddComponent<BloadEmitor>()._bloadTemplate = blood);
        target.DealDamage(1, Team.Player, []);
        // Neither a hit of 0 nor one from the target's own team takes hit points, so only the
        // first hit may leave blood.
        target.DealDamage(0, Team.Player, []);
        target.DealDamage(2, Team.Enemy, []);
        // Spawned copies are found by the template's name at the start of theirs; the template
        // itself is left out of the count.
        var spilled = _f.Ctx.Scenes.AllRoots().Where(go => go.Name.StartsWith("Blood", StringComparison.Ordinal) && go != blood).ToList();
        Assert.Single(spilled);
        Assert.Equal(new Vector3(3f, 0f, 1f), spilled[0].Transform.Position);
    }
}

/// <summary>Keeps the parameters of the last hit it was given.</summary>
public sealed class RecordingEffect : DamagablesEffect
{
    /// <summary>
    /// Empty until the first hit, then replaced by each later one.
    /// </summary>
    public IDamageParameter[] Parameters { get; private set; } = [];

    /// <summary>Every counted hit, in order.</summary>
    public List<(int Value, Team Team, IDamageParameter[] Parameters)> Hits { get; } = new();

    /// <summary>
    /// Both records hold the caller's array itself, not a copy, so changing that array afterwards
    /// would change what was recorded.
    /// </summary>
    public override void TakeDamage(int count, Team team, IDamageParameter[] damageParameters)
    {
        Parameters = damageParameters;
        Hits.Add((count, team, damageParameters));
    }
}
