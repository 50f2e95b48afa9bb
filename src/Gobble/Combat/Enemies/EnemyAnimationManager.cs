/*
 * Polls EnemyInfo every frame and copies its state into three animator bools, so there are no
 * events to subscribe to; a missing movement or fat controller reads as false.
 */
using Gobble.Engine;
using Gobble.Engine.Motion.Animation;

namespace Gobble.Combat.Enemies;

/// <summary>Drives an arena enemy's animator from its walk, its eating and whether it is being eaten.</summary>
public sealed class EnemyAnimationManager : Component
{
    /// <summary>
    /// Hashed once, so the updates each frame pass ints; the strings must match the animator's
    /// parameter names.
    /// </summary>
    private static readonly int IsRunHash = Animator.StringToHash("IsRun");
    private static readonly int IsEatHash = Animator.StringToHash("IsEat");
    private static readonly int IsEatedHash = Animator.StringToHash("IsEated");

    public EnemyInfo? enemyInfo;

    public Animator? animator;

    public GameObject? fakeShadowObj;

    protected override void OnCreated() => enemyInfo ??= GetComponentInParent<EnemyInfo>();

    protected override void OnUpdate()
    {
        if (!animator.IsAlive() || !enemyInfo.IsAlive()) return;
        var movement = enemyInfo.GetEnemyMovement();
        animator.SetBool(IsRunHash, movement.IsAlive() && movement.isMoving);
        var fat = enemyInfo.GetFatController();
        animator.SetBool(IsEatHash, fat.IsAlive() && fat.GetIsEatingFood());
        bool eaten = enemyInfo.GetIsEated();
        animator.SetBool(IsEatedHash, eaten);
        // Goes one way: nothing here shows the shadow again, and the ActiveSelf test skips repeat
        // calls once it is hidden.
        if (eaten && fakeShadowObj.IsAlive() && fakeShadowObj.ActiveSelf) fakeShadowObj.SetActive(false);
    }
}
