namespace Gobble.Combat.Weapons;

/// <summary>Bolts that may leap on as many times as the weapon's lightning numbers say.</summary>
public sealed class LightingWeapon : SimpleProjectileWeapon
{
    private LightingStat Lighting => Stat as LightingStat
        ?? throw new InvalidOperationException($"LightingWeapon on '{Name}' needs lightning numbers (a LightingStat in a LightingData spell).");

    protected override void OnEmitBullet(SimpleProjectile projectile)
    {
        base.OnEmitBullet(projectile);
        if (projectile is LightingProjectile bolt) bolt.InitLighting(Lighting.RicochetCount);
    }
}
