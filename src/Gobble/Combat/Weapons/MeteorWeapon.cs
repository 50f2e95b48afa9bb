namespace Gobble.Combat.Weapons;

/// <summary>Meteors lobbed at the launch angle of the weapon's meteor numbers.</summary>
public sealed class MeteorWeapon : SimpleProjectileWeapon
{
    private MeteorStats Meteor => Stat as MeteorStats
        ?? throw new InvalidOperationException($"MeteorWeapon on '{Name}' needs meteor numbers (a MeteorStats in a MeteorData spell).");

    protected override void OnEmitBullet(SimpleProjectile projectile)
    {
        base.OnEmitBullet(projectile);
        if (projectile is MeteorProjectile meteor) meteor.InitMeteor(Meteor.Angle);
    }
}
