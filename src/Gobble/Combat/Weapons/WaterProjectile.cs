using Gobble.Engine;
using Gobble.Engine.Mathematics;

namespace Gobble.Combat.Weapons;

/// <summary>A water ball: the plain hit, then a second, level push away from itself of its stat's punch force.</summary>
public class WaterProjectile : SimpleProjectile
{
    [NotSerialized] public WaterStat? WaterStat { get; set; }

    public void InitWater(WaterStat? data) => WaterStat = data;

    public override void DealDamage(Damageable damageable)
    {
        base.DealDamage(damageable);
        Repulsion(damageable);
    }

    /// <summary>A neutral hit of nothing but a push, level with the ground, from the ball to <paramref name="damageable"/>.</summary>
    public void Repulsion(Damageable damageable)
    {
        ArgumentNullException.ThrowIfNull(damageable);
        var offset = damageable.Transform.Position - Transform.Position;
        offset.Y = 0f;
        damageable.DealDamage(0, Damageable.Team.Neitral, [new RepulsionParameter(offset.SafeNormalize(), WaterStat?.PunchForce ?? 0f)]);
    }
}
