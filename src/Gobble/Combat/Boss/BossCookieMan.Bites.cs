using Gobble.Device;
using Gobble.Engine;
using Gobble.Gameplay;
using Gobble.Meta;
using Gobble.UI;

namespace Gobble.Combat.Boss;

public sealed partial class BossCookieMan
{
    /// <summary>
    /// One bite of the player: a limb torn off, or on the last life the boss dies with that limb still on, the level is
    /// won and its body becomes edible a little later. Once it is dead bites do nothing.
    /// </summary>
    public void AttackedByPlayer()
    {
        var lives = health.OrNull();
        if (lives is null || lives.GetIdDead() || !limbsHolderTrans.IsAlive()) return;
        var limb = FirstLimb();
        if (limb is null)
        {
            Ctx.Log.Info(NoLimbToBiteMessage);
            return;
        }
        Vibration.VibratePop();
        if (biteAction.IsAlive()) biteAction.Fire();
        if (lives.GetCurrentHealth() > 1)
        {
            lives.DealDamageInCount(1);
            LoseLimb(limb);
            return;
        }
        lives.DealDamageInCount(1);
        Die();
    }

    private Transform? FirstLimb()
    {
        foreach (var child in limbsHolderTrans!.Children)
            if (child.GameObject.ActiveSelf) return child;
        return null;
    }

    private void LoseLimb(Transform limb)
    {
        var template = TemplateCreator.Instance.OrNull()?.bossLoseLimbFX.OrNull();
        if (template is not null)
        {
            var fx = TemplateCreator.CreateFromTemplate(template, Transform);
            fx.Transform.LocalPosition = System.Numerics.Vector3.Zero;
            fx.Transform.Position = limb.Position;
        }
        else
        {
            Ctx.Log.Warning($"{this}: no effect for a lost limb (TemplateCreator.bossLoseLimbFX is not set).");
        }
        limb.GameObject.SetActive(false);
    }

    private void Die()
    {
        currentActionState = ACTION_STATE.DEATH;
        // A dead boss walks no further, and its body can later fly into the player's mouth without its agent
        // holding it on the ground.
        enemyInfo.OrNull()?.StopMovement();
        var food = enemyInfo.OrNull()?.GetFoodComponent().OrNull();
        if (food is not null) CallLater(EnablePickCallName, EdibleDelay, food.EnablePick);
        else Ctx.Log.Error($"{this}: no Food on its EnemyInfo, so its body can never be eaten.");
        var screen = GameScreen.Instance.OrNull();
        if (screen is null)
        {
            Ctx.Log.Error($"{this}: the boss is beaten but there is no GameScreen to open the win popup on.");
            return;
        }
        screen.OpenWinPopup(new CurrencyReward());
    }
}
