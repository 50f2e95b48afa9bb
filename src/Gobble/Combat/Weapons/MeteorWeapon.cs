using System.Numerics;
using Gobble.Engine;
using Gobble.Engine.Mathematics;
using Gobble.Engine.Physics;

namespace Gobble.Combat.Weapons;

/// <summary>Meteors lobbed at the launch angle of the weapon's meteor numbers.</summary>
public sealed class MeteorWeapon : SimpleProjectileWeapon
{
    /// <summary>The weapon's meteor numbers.</summary>
    public MeteorStats Meteor => Stat as MeteorStats
        ?? throw new InvalidOperationException($"MeteorWeapon on '{Name}' needs meteor numbers (a MeteorStats in a MeteorData spell).");

    protected override void OnEmitBullet(SimpleProjectile projectile)
    {
        base.OnEmitBullet(projectile);
        if (projectile is MeteorProjectile meteor) meteor.InitMeteor(Meteor.Angle);
    }

    /// <summary>
    /// The flight a shot now would give its meteor: where it starts and its launch velocity, worked out as the meteor
    /// itself does at launch. False when there is no target to shoot at.
    /// </summary>
    public bool TryGetLaunch(out Vector3 start, out Vector3 velocity)
    {
        start = velocity = Vector3.Zero;
        if (AttachedDamageable is null || FindTarget() is not { } target) return false;
        var at = target.Transform.Position;
        var direction = ShotDirection(at);
        var forward = Vector3.Transform(VectorMath.Forward, ShotRotation(new Vector3(direction.X, 0f, direction.Y)));
        var from = Transform.Position;
        start = MeteorProjectile.Launch(from, forward, at, Meteor.CircularDistance, Meteor.Angle, Physics.Gravity.Length(), out velocity);
        return true;
    }
}
