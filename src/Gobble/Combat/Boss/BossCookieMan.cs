using Gobble.Engine;
using Gobble.Engine.Motion.Animation;
using Gobble.Scripting.Actions;
using Gobble.Units;

namespace Gobble.Combat.Boss;

/// <summary>
/// The giant cookie man at the end of a level: hidden until revealed, then it walks at the player and swings one
/// limb at a time. Every bite of the player tears a limb off; the bite on its last life kills it, wins the level and,
/// a little later, makes its body edible. Its state machine runs after the frame's updates.
/// </summary>
public sealed partial class BossCookieMan : Component
{
    public enum ACTION_STATE
    {
        APPEAR = 0,
        MOVE_TO_PLAYER = 1,
        DEATH = 2,
        ATTACK_L_HAND = 3,
        ATTACK_R_HAND = 4,
        ATTACK_L_LEG = 5,
        ATTACK_R_LEG = 6,
    }

    public const string StartState = "Start";
    public const string MoveState = "Move";
    public const string DeathState = "Death";
    public const string HitHandLState = "Hit_Hand_L";
    public const string HitHandRState = "Hit_Hand_R";
    public const string HitLegLState = "Hit_Leg_L";
    public const string HitLegRState = "Hit_Leg_R";

    /// <summary>Normalized time past which the animation last started counts as played.</summary>
    public const float AnimationEnd = 0.99f;

    /// <summary>The part of a swing, in normalized time, in which it can land.</summary>
    public const float DamageWindowStart = 0.45f;

    public const float DamageWindowEnd = 0.7f;

    /// <summary>Seconds from the final bite until the body can be eaten.</summary>
    public const float EdibleDelay = 3.3f;

    public const string EnablePickCallName = nameof(Food.EnablePick);

    public const string NoLimbToSwingMessage = "Boss lose all limbs!!!";
    public const string NoLimbToBiteMessage = "Invalid limb selected";
    public const string AttackEndedMessage = "attack ended with animation : ";

    private const int Layer = 0;

    public Animator? animator;

    /// <summary>Its lives: <c>currentHealth</c> counts the bites it can still take.</summary>
    public Health? health;

    public BossCookieManAttackTrigger? attackTrigger;

    /// <summary>The limbs are its children, in the order bites tear them off.</summary>
    public Transform? limbsHolderTrans;

    /// <summary>A limb is there while its object is active.</summary>
    public Transform? loseLHandTrans;

    public Transform? loseRHandTrans;
    public Transform? loseLLegTrans;
    public Transform? loseRLegTrans;

    public ACTION_STATE currentActionState = ACTION_STATE.APPEAR;

    public EnemyInfo? enemyInfo;

    /// <summary>Metres from the player within which a swing starts.</summary>
    public float startAttackDist = 2.5f;

    /// <summary>Fat percents a landed swing takes from the player.</summary>
    public int damageInFatPercents = 30;

    /// <summary>The state machine runs only while this is set.</summary>
    public bool isReady;

    /// <summary>The animator state last started.</summary>
    [NotSerialized] public string curAnimationName = "Unknown";

    [NotSerialized] public bool isAttack;

    /// <summary>Fired on every bite that counts, for the jolt of the hit (a hit pause in the shipped boss).</summary>
    public ActionBase? biteAction;

    protected override void OnCreated()
    {
        animator ??= GetComponentInChildren<Animator>(includeInactive: true);
        health ??= GetComponent<Health>();
        enemyInfo ??= GetComponent<EnemyInfo>();
        attackTrigger ??= GetComponentInChildren<BossCookieManAttackTrigger>(includeInactive: true);
    }

    /// <summary>Starts the boss: shown, appearing, its "Start" played from the beginning.</summary>
    public void SetIsReady(bool b)
    {
        isReady = b;
        if (!b) return;
        GameObject.SetActive(true);
        currentActionState = ACTION_STATE.APPEAR;
        SetAnimationByName(StartState, true);
    }

    public void SetCurrentActionState(ACTION_STATE state) => currentActionState = state;

    /// <summary>Plays <paramref name="name"/> on the base layer from its start; unless told to, not when it is already playing.</summary>
    public void SetAnimationByName(string name, bool isIgnoreRepeat)
    {
        var anim = animator.OrNull();
        if (anim is null) return;
        if (!isIgnoreRepeat && anim.GetCurrentStateInfo(Layer).IsName(name)) return;
        anim.Play(name, Layer, 0f);
        curAnimationName = name;
    }

    public bool GetIsCurrentAnimationEnded()
    {
        var anim = animator.OrNull();
        if (anim is null) return false;
        var state = anim.GetCurrentStateInfo(Layer);
        return state.IsName(curAnimationName) && state.NormalizedTime > AnimationEnd;
    }

    /// <summary>Whether the state playing now is in its striking part, whatever the state.</summary>
    public bool GetIsBossDealDamage()
    {
        var anim = animator.OrNull();
        if (anim is null) return false;
        float time = anim.GetCurrentStateInfo(Layer).NormalizedTime;
        return time >= DamageWindowStart && time < DamageWindowEnd;
    }

    /// <summary>Swings the first limb still there (hands before legs, left before right); with none left it keeps walking.</summary>
    public void SelectAndStartAttackAction()
    {
        ACTION_STATE state;
        if (IsPresent(loseLHandTrans)) state = ACTION_STATE.ATTACK_L_HAND;
        else if (IsPresent(loseRHandTrans)) state = ACTION_STATE.ATTACK_R_HAND;
        else if (IsPresent(loseLLegTrans)) state = ACTION_STATE.ATTACK_L_LEG;
        else if (IsPresent(loseRLegTrans)) state = ACTION_STATE.ATTACK_R_LEG;
        else
        {
            Ctx.Log.Info(NoLimbToSwingMessage);
            return;
        }
        var fx = attackTrigger.OrNull()?.hitTargetFX.OrNull();
        if (fx is not null)
        {
            fx.GameObject.SetActive(true);
            fx.Clear();
            fx.Play();
        }
        currentActionState = state;
    }

    private static bool IsPresent(Transform? limb) => limb.IsAlive() && limb.GameObject.ActiveSelf;

    /// <summary>The animator state an attack state plays; empty for the others.</summary>
    public static string AttackStateName(ACTION_STATE state) => state switch
    {
        ACTION_STATE.ATTACK_L_HAND => HitHandLState,
        ACTION_STATE.ATTACK_R_HAND => HitHandRState,
        ACTION_STATE.ATTACK_L_LEG => HitLegLState,
        ACTION_STATE.ATTACK_R_LEG => HitLegRState,
        _ => "",
    };

    public static bool IsAttackState(ACTION_STATE state) => AttackStateName(state).Length > 0;
}
