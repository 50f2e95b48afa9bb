using Gobble.Combat.Spells;

namespace Gobble.Combat.Weapons;

/// <summary>Water balls: plain shots whose balls carry the weapon's water numbers.</summary>
public class WaterWeapon : SimpleProjectileWeapon
{
    protected override void OnEmitBullet(SimpleProjectile projectile)
    {
        base.OnEmitBullet(projectile);
        if (projectile is WaterProjectile water) water.InitWater(Stat as WaterStat);
    }

    public override void AddSynergySpell(PickupType type) { }
}
