using Gobble.Combat.Spells;

namespace Gobble.Combat.Weapons;

/// <summary>Rings that swell where they are launched; the numbers come from the circular impulse spell.</summary>
public sealed class CirculImpulsWeapon : SimpleProjectileWeapon
{
    public override StatBase Stat => (AttachedSpell?.Data as CirculImpulsData)?.Stats
        ?? throw new InvalidOperationException($"CirculImpulsWeapon on '{Name}' needs a CirculImpulsData spell: Init it with one first.");
}
