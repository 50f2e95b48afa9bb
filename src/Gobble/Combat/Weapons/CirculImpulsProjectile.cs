using Gobble.Engine;
using System.Numerics;
using Gobble.Combat.Spells;

namespace Gobble.Combat.Weapons;

/// <summary>
/// A ring that stays where it was launched and takes its size from the spell's curve over the share of its reach
/// covered; it hurts every opponent it reaches and is not used up by a hit.
/// </summary>
public sealed class CirculImpulsProjectile : SimpleProjectile
{
    [NotSerialized] public Vector3 _normalScale;

    private CirculImpulsData Data => SpellData as CirculImpulsData
        ?? throw new InvalidOperationException($"CirculImpulsProjectile on '{Name}' was launched by a spell that is no CirculImpulsData.");

    protected override void OnInitBase()
    {
        _normalScale = Transform.LocalScale;
        Transform.LocalScale = Vector3.Zero;
    }

    protected override float MoveTick(float dt, float speed)
    {
        Transform.LocalScale = _normalScale * Data.SizeMultiplyOverLifetime.Evaluate(CoverDistanceNormal);
        if (Rb is { IsDestroyed: false, IsKinematic: false } body) body.Velocity = Vector3.Zero;
        return dt * speed;
    }

    protected override void OnEnterToTarget(Damageable damageable)
    {
        DealDamage(damageable);
        PlayHitEffect();
    }
}
