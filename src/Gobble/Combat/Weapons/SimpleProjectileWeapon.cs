namespace Gobble.Combat.Weapons;

/// <summary>Plain projectiles: the numbers come from the spell, every projectile hurts for the spell's damage.</summary>
public class SimpleProjectileWeapon : ProjectileEmitWeapon<SimpleProjectile, StatBase>
{
    public override StatBase Stat => AttachedSpell?.Data?.BaseStats
        ?? throw new InvalidOperationException($"{GetType().Name} on '{Name}' has no spell data with numbers: Init it with a spell first.");

    protected override void OnEmitBullet(SimpleProjectile projectile)
    {
        projectile._damage = Stat.Damage;
        projectile._isDamageOrHeal = true;
    }
}
