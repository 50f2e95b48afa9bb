using Gobble.Combat.Weapons;
using Gobble.Engine.Assets;

namespace Gobble.Combat.Spells;

/// <summary>What a spell kind carries: its recipe, the weapon template its owner clones, and the weapon's numbers.</summary>
[DataKind]
public abstract class SpellDataBase
{
    public SpellCraft[] _craft = [];

    public WeaponBase? _weaponBaseTemplate;

    public SpellCraft[] Craft => _craft;

    public WeaponBase? WeaponBaseTemplate => _weaponBaseTemplate;

    /// <summary>The weapon's numbers, whatever the kind's own record.</summary>
    public abstract StatBase BaseStats { get; }
}
