/*
 * Tests the boss's fight from appearance to death: limbs lost to bites, which limb it swings, when
 * a swing hurts the player, and what happens once it is killed. Some tests call the boss's methods
 * directly, to check one decision without time passing; others step frames and let triggers,
 * animation and movement drive it. A boss whose SetIsReady has not been called stays in its
 * appearing state, which several tests use to keep it still. Log messages serve as evidence for
 * events that leave no other trace.
 */
using System.Numerics;
using Gobble.Combat.Boss;
using Gobble.Device;
using Gobble.Engine;
using static Gobble.Combat.Boss.BossCookieMan;

namespace Gobble.Tests.Combat;

public sealed class BossTests : IDisposable
{
    private readonly BossFixture _b = new();

    public void Dispose() => _b.Dispose();

    private CombatFixture C => _b.C;

    private int Messages(string text) => C.Log.Entries.Count(e => e.Message == text);

    /// <summary>
    /// With four lives, three bites each cost a limb, the fourth kills and leaves the last limb on,
    /// and the fifth changes nothing. With five lives, four bites take all the limbs; the next two
    /// find none and cost no life, so the boss survives with one.
    /// </summary>
    public static TheoryData<int, string[], string[][], bool> Bites => new()
    {
        // Lives, holder order, limbs still on after each bite, dead at the end.
        {
            4, ["HandL", "HandR", "LegL", "LegR"],
            [["HandR", "LegL", "LegR"], ["LegL", "LegR"], ["LegR"], ["LegR"], ["LegR"]], true
        },
        {
            4, ["LegR", "HandL", "LegL", "HandR"],
            [["HandL", "LegL", "HandR"], ["LegL", "HandR"], ["HandR"], ["HandR"], ["HandR"]], true
        },
        {
            5, ["HandL", "HandR", "LegL", "LegR"],
            [["HandR", "LegL", "LegR"], ["LegL", "LegR"], ["LegR"], [], [], []], false
        },
    };

    [Theory]
    [MemberData(nameof(Bites))]
    public void EachBite_TearsOffTheFirstLimbInHolderOrder_AndOnlyTheBiteOnTheLastLifeKills(int lives, string[] order, string[][] afterEachBite, bool dies)
    {
        _b.AddPlayer(new Vector3(0f, 0.05f, -6f));
        var boss = _b.AddBoss(Vector3.Zero, lives, order);
        C.Frame();
        // The counter is static and may already hold pops from elsewhere, so the difference is
        // what gets compared.
        int pops = Vibration.PopCount;
        for (int bite = 0; bite < afterEachBite.Length; bite++)
        {
            boss.AttackedByPlayer();
            Assert.Equal(afterEachBite[bite], _b.LimbsOn());
        }
        C.Frame();
        Assert.Equal(dies, _b.Health.GetIdDead());
        Assert.Equal(dies ? 1 : 0, _b.WinPopups);
        // The survivor is still appearing because nothing made it ready.
        Assert.Equal(dies ? ACTION_STATE.DEATH : ACTION_STATE.APPEAR, boss.currentActionState);
        // Every bite that found a limb while the boss lived counts, the killing one too.
        Assert.Equal(4, Vibration.PopCount - pops);
        // Six bites on four limbs give two misses. A dead boss logs none, although it too is
        // bitten once more.
        int misses = dies ? 0 : afterEachBite.Length - 4;
        Assert.Equal(misses, Messages(NoLimbToBiteMessage));
        // A torn-off limb bursts where it was, under the boss.
        int lost = lives == 4 ? 3 : 4;
        Assert.Equal(lost, boss.Transform.Children.Count(t => t.GameObject.Name.StartsWith(_b.LimbFx.Name, StringComparison.Ordinal)));
    }

    [Fact]
    public void TheKilledBoss_BecomesEdible_OnlyAfterItsDelay()
    {
        _b.AddPlayer(new Vector3(0f, 0.05f, -6f));
        var boss = _b.AddBoss(Vector3.Zero);
        C.Frame();
        for (int i = 0; i < 4; i++) boss.AttackedByPlayer();
        var food = boss.enemyInfo!.food!;
        // Checks 0.1 s on either side of the delay, so that becoming edible too early fails as
        // well as too late.
        C.Seconds(EdibleDelay - 0.1f);
        Assert.False(food.isAvailableToPick);
        C.Seconds(0.2f);
        Assert.True(food.isAvailableToPick);
        Assert.Equal(1, _b.WinPopups);
    }

    [Fact]
    public void ThePlayerStayingInTheEatVolume_BitesAtSixTenthsOfItsBite_AndNoLongerOnceTheBossIsDead()
    {
        _b.AddPlayer(new Vector3(0f, 0.05f, -0.9f));
        // With two lives the first bite takes a limb and the second kills, so one run covers both.
        var boss = _b.AddBoss(Vector3.Zero, lives: 2);
        C.Frames(3);
        var layer = _b.PlayerAnimator.GetCurrentStateInfo(1);
        Assert.Equal(BossCookieManEatTrigger.BiteState, layer.Name);
        Assert.True(_b.PlayerAnimator.GetBool(BossCookieManEatTrigger.BiteBool));
        // The jaws close at 0.6 of the 0.8 s bite.
        C.Seconds(0.4f);
        Assert.Equal(4, _b.LimbsOn().Length);
        C.Seconds(0.15f);
        Assert.Equal(3, _b.LimbsOn().Length);
        // Still inside: the next bite starts when this one has played, and kills.
        Assert.True(C.RunUntil(() => _b.Health.GetIdDead(), 120), "the second bite never came");
        // A further second is longer than a whole bite, so a third one would have shown up as an
        // animation still set.
        C.Seconds(1f);
        Assert.False(_b.Player.Info.PlayerAnimationManager!.CurrentCustomAnimation.IsSet);
        Assert.Equal(1, _b.WinPopups);
        Assert.Equal(ACTION_STATE.DEATH, boss.currentActionState);
    }

    /// <summary>
    /// The striking window is a share of the clip, so it grows with the swing, while the damage
    /// timer does not. At 3 s the window still holds one hit; at 4 s it outlasts the timer and a
    /// second lands.
    /// </summary>
    public static TheoryData<float, bool, int> Swings => new()
    {
        // Swing length (s), player in the attack volume, swings landed.
        { 1f, true, 1 },
        { 1f, false, 0 },
        { 3f, true, 1 },
        { 4f, true, 2 },
    };

    [Theory]
    [MemberData(nameof(Swings))]
    public void ASwingLands_OnlyInItsWindow_OnThePlayerInside_AtMostOncePerTimer(float swingSeconds, bool inside, int landed)
    {
        _b.AddPlayer(new Vector3(0f, 0.05f, 1.6f), fat: 100);
        var boss = _b.AddBoss(Vector3.Zero, swingSeconds: swingSeconds);
        // Kinematic, so neither the boss nor a hit can shift the player out of the volume. Bites
        // are switched off because they would cost the boss limbs and interrupt the swing.
        _b.Player.Body.IsKinematic = true;
        _b.NoBites();
        C.Frame();
        int fat = _b.Player.Fat.fatPercents;
        boss.SetIsReady(true);
        Assert.True(C.RunUntil(() => IsAttackState(boss.currentActionState), 200), "no swing started");
        Assert.Equal(ACTION_STATE.ATTACK_L_HAND, boss.currentActionState);
        // Stepping out before the swing strikes: it goes on to its end all the same.
        if (!inside) _b.Player.Body.Position = new Vector3(5f, 0.05f, 1.6f);
        // The limit is the swing's length in steps plus 20 spare, so longer swings get
        // proportionally more frames.
        Assert.True(C.RunUntil(() => boss.currentActionState == ACTION_STATE.MOVE_TO_PLAYER, (int)(swingSeconds / CombatFixture.Step) + 20), "the swing never ended");
        Assert.Equal(inside, _b.Attack.isPlayerInside);
        Assert.Equal(fat - landed * boss.damageInFatPercents, _b.Player.Fat.fatPercents);
        Assert.Equal(1, Messages(AttackEndedMessage + HitHandLState));
    }

    [Fact]
    public void TheFirstFrameOfASwing_NeverLandsAHit_FromThePreviousStatesTime()
    {
        _b.AddPlayer(new Vector3(0f, 0.05f, 1.6f), fat: 100);
        _b.Player.Body.IsKinematic = true;
        var boss = _b.AddBoss(Vector3.Zero);
        _b.NoBites();
        C.Seconds(1f);
        int fat = _b.Player.Fat.fatPercents;
        Assert.True(_b.Attack.isPlayerInside);
        // The player is inside and the timer has run out, so neither can be what prevents the hit;
        // the animator's time is the one condition left under test.
        Assert.True(_b.Attack.damageInsideTimer!.IsFinish());
        // Walking, halfway through its step: in the striking part of the time, whatever the state.
        boss.currentActionState = ACTION_STATE.MOVE_TO_PLAYER;
        boss.SetAnimationByName(MoveState, true);
        _b.Animator.Play(MoveState, 0, 0.55f);
        Assert.True(boss.GetIsBossDealDamage());
        // Ticking by hand lets no time pass. The first tick starts the attack while the animator
        // still stands at 0.55 of the walk; the second must already see the swing from its start,
        // outside the window.
        boss.Tick();
        Assert.Equal(ACTION_STATE.ATTACK_L_HAND, boss.currentActionState);
        boss.Tick();
        Assert.Equal(HitHandLState, _b.Animator.GetCurrentStateInfo(0).Name);
        Assert.False(boss.GetIsBossDealDamage());
        Assert.Equal(fat, _b.Player.Fat.fatPercents);
    }

    /// <summary>
    /// Limbs lost, the attack expected, and its animation. With the right hand and left leg gone
    /// the left hand still swings; null means no limb is left and the state must not change.
    /// </summary>
    public static TheoryData<string[], ACTION_STATE?, string> LimbChoices => new()
    {
        { [], ACTION_STATE.ATTACK_L_HAND, HitHandLState },
        { ["HandL"], ACTION_STATE.ATTACK_R_HAND, HitHandRState },
        { ["HandL", "HandR"], ACTION_STATE.ATTACK_L_LEG, HitLegLState },
        { ["HandR", "LegL"], ACTION_STATE.ATTACK_L_HAND, HitHandLState },
        { ["HandL", "HandR", "LegL"], ACTION_STATE.ATTACK_R_LEG, HitLegRState },
        { ["HandL", "HandR", "LegL", "LegR"], null, "" },
    };

    [Theory]
    [MemberData(nameof(LimbChoices))]
    public void TheSwing_IsMadeWithTheFirstLimbLeft_HandsBeforeLegs(string[] lost, ACTION_STATE? expected, string animation)
    {
        _b.AddPlayer(new Vector3(0f, 0.05f, -6f));
        // The holder order is the reverse of the expected preference, so a choice made by holder
        // order would pick the right leg first and fail.
        var boss = _b.AddBoss(Vector3.Zero, holderOrder: ["LegR", "LegL", "HandR", "HandL"]);
        C.Frame();
        // Limbs are switched off directly instead of bitten off, so no life is lost and the boss
        // can be alive with none left.
        foreach (var name in lost) _b.Limbs[name].GameObject.SetActive(false);
        boss.currentActionState = ACTION_STATE.MOVE_TO_PLAYER;
        boss.SelectAndStartAttackAction();
        var fx = _b.Attack.hitTargetFX!;
        if (expected is null)
        {
            Assert.Equal(ACTION_STATE.MOVE_TO_PLAYER, boss.currentActionState);
            Assert.Equal(1, Messages(NoLimbToSwingMessage));
            Assert.False(fx.GameObject.ActiveSelf);
            return;
        }
        Assert.Equal(expected, boss.currentActionState);
        Assert.True(fx.GameObject.ActiveSelf);
        Assert.True(fx.IsPlaying);
        // Selecting the attack sets the state; the animation name follows on the next tick.
        boss.Tick();
        Assert.Equal(animation, boss.curAnimationName);
    }

    [Fact]
    public void TheBoss_AppearsWalksAtThePlayerSwingsAndWalksOn_AndOnceDeadStaysDeadWhereItFell()
    {
        _b.AddPlayer(new Vector3(0f, 0.05f, 8f));
        _b.Player.Body.IsKinematic = true;
        var boss = _b.AddBoss(Vector3.Zero);
        _b.NoBites();
        C.Frame();
        boss.SetIsReady(true);
        Assert.Equal(StartState, _b.Animator.GetCurrentStateInfo(0).Name);
        // The appearance lasts one second, so the boss is still appearing at 0.9 s and walking at
        // 1.1 s.
        C.Seconds(0.9f);
        Assert.Equal(ACTION_STATE.APPEAR, boss.currentActionState);
        C.Seconds(0.2f);
        Assert.Equal(ACTION_STATE.MOVE_TO_PLAYER, boss.currentActionState);
        C.Frame();
        Assert.Equal(MoveState, boss.curAnimationName);
        Assert.True(C.RunUntil(() => IsAttackState(boss.currentActionState), 400), $"never swung, at {boss.Transform.Position}");
        Assert.True(Vector3.Distance(boss.Transform.Position, _b.Player.Transform.Position) < boss.startAttackDist);
        // Walking it covers a metre in half a second; swinging it only leans on.
        var standing = boss.Transform.Position;
        C.Seconds(0.5f);
        Assert.True(Vector3.Distance(standing, boss.Transform.Position) < 0.15f, $"it walked while swinging, {Vector3.Distance(standing, boss.Transform.Position)} m");
        Assert.True(C.RunUntil(() => boss.currentActionState == ACTION_STATE.MOVE_TO_PLAYER, 100));

        // Four bites use up the default four lives while the boss is walking, the state in which
        // it could most easily slide on after death.
        for (int i = 0; i < 4; i++) boss.AttackedByPlayer();
        var fell = boss.Transform.Position;
        C.Seconds(2f);
        Assert.Equal(ACTION_STATE.DEATH, boss.currentActionState);
        Assert.Equal(DeathState, _b.Animator.GetCurrentStateInfo(0).Name);
        Assert.True(Vector3.Distance(fell, boss.Transform.Position) < 0.05f, "it walked on dead");
    }
}
