/*
 * Advances the boss by one state step per late update while it is ready. Appearing gives way to
 * walking when its animation ends, walking to an attack once the player is near enough, and an
 * attack to walking again when its animation ends. Death only keeps its animation set, and no step
 * here leads out of it.
 */
using System.Numerics;
using Gobble.Combat.Enemies;
using Gobble.Engine;
using Gobble.Units;

namespace Gobble.Combat.Boss;

public sealed partial class BossCookieMan
{
    // After the frame's updates, so the animator and the agent are as this frame left them.
    protected override void OnLateUpdate()
    {
        if (isReady) Tick();
    }

    /// <summary>One step of the state machine.</summary>
    public void Tick()
    {
        isAttack = false;
        switch (currentActionState)
        {
            case ACTION_STATE.APPEAR:
                if (GetIsCurrentAnimationEnded()) currentActionState = ACTION_STATE.MOVE_TO_PLAYER;
                break;
            case ACTION_STATE.MOVE_TO_PLAYER:
                MoveToPlayer();
                break;
            case ACTION_STATE.DEATH:
                SetAnimationByName(DeathState, false);
                break;
            // Any state not listed above counts as an attack, so a new one needs its own case or
            // an attack animation name.
            default:
                SetAnimationByName(AttackStateName(currentActionState), false);
                isAttack = true;
                break;
        }
        if (isAttack) Swing();
    }

    private void MoveToPlayer()
    {
        SetAnimationByName(MoveState, false);
        var target = Player.Instance.OrNull()?.Transform;
        Legs()?.MoveToTransform(target);
        if (target is not null && Vector3.Distance(Transform.Position, target.Position) < startAttackDist) SelectAndStartAttackAction();
    }

    private void Swing()
    {
        // It stands still while it swings.
        Legs()?.NullifyVelocity();
        // Damage comes before the end check, so the last tick of a swing can still hit.
        if (GetIsBossDealDamage()) attackTrigger.OrNull()?.DealDamageToUnitsInside();
        if (!GetIsCurrentAnimationEnded()) return;
        Ctx.Log.Info(AttackEndedMessage + curAnimationName);
        currentActionState = ACTION_STATE.MOVE_TO_PLAYER;
    }

    private NavigationMeshAgent? Legs()
        => enemyInfo.OrNull()?.GetEnemyMovement().OrNull()?.navigationMeshAgent.OrNull() ?? GetComponent<NavigationMeshAgent>();
}
