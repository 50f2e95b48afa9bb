using Gobble.Combat.Weapons;
using Gobble.Engine.Assets;

namespace Gobble.Combat.Spells;

/// <summary>What a spell kind carries: the weapon template its owner clones, and the weapon's numbers.</summary>
[DataKind]
public abstract class SpellDataBase
{
    public WeaponBase? _weaponBaseTemplate;

    public WeaponBase? WeaponBaseTemplate => _weaponBaseTemplate;

    /// <summary>The weapon's numbers, whatever the kind's own record.</summary>
    public abstract StatBase BaseStats { get; }
}
