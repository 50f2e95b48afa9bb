using Gobble.Combat.Weapons;

namespace Gobble.Combat.Spells;

public sealed partial class SpellCollector
{
    /// <summary>
    /// The element rule: the first of <paramref name="availableSpells"/> whose element is that of the oldest of
    /// <paramref name="has"/> (which must not be empty), or null. <paramref name="index"/> is always null.
    /// </summary>
    public SpellData? SimpleFindUsingSpell(SpellData? currentSpell, IReadOnlyList<PickupType> has, IReadOnlyList<SpellData?> availableSpells, out int? index)
    {
        ArgumentNullException.ThrowIfNull(has);
        ArgumentNullException.ThrowIfNull(availableSpells);
        index = null;
        var oldest = has[0];
        foreach (var spell in availableSpells)
            if (spell is not null && spell.MainType == oldest) return spell;
        return null;
    }

    /// <summary>
    /// The recipe rule: the last of <paramref name="availableSpells"/> whose recipe <paramref name="has"/> covers
    /// (each pickup ingredient takes one matching pickup; a spell ingredient needs that crafted spell in use), and its
    /// position in <paramref name="index"/>. While a crafted spell is in use only recipes made from it are looked at.
    /// Extra pickups do not matter.
    /// </summary>
    public SpellData? FindUsingSpell(SpellData? currentSpell, IReadOnlyList<PickupType> has, IReadOnlyList<SpellData?> availableSpells, out int? index)
    {
        ArgumentNullException.ThrowIfNull(has);
        ArgumentNullException.ThrowIfNull(availableSpells);
        index = null;
        SpellData? found = null;
        var scratch = new List<PickupType>(has.Count);
        for (int i = 0; i < availableSpells.Count; i++)
        {
            var recipe = availableSpells[i]?.Data?.Craft;
            if (recipe is null || !PassesSpellGate(recipe)) continue;
            scratch.Clear();
            scratch.AddRange(has);
            if (!Covers(recipe, scratch)) continue;
            found = availableSpells[i];
            index = i;
        }
        return found;
    }

    private bool PassesSpellGate(SpellCraft[] recipe)
    {
        if (!_inventSpellIndex.HasValue) return true;
        foreach (var part in recipe)
            if (part?._mode is CraftViaSpell viaSpell && viaSpell.SpellIndex == _inventSpellIndex.Value) return true;
        return false;
    }

    private bool Covers(SpellCraft[] recipe, List<PickupType> scratch)
    {
        foreach (var part in recipe)
        {
            switch (part?._mode)
            {
                case null:
                    continue;
                case CraftViaPickup pickup:
                    if (!scratch.Remove(pickup.PickupType)) return false;
                    break;
                case CraftViaSpell viaSpell:
                    if (_inventSpellIndex != viaSpell.SpellIndex) return false;
                    break;
            }
        }
        return true;
    }

    /// <summary>Tells <paramref name="weapon"/> of <paramref name="type"/> when more pickups are held than <paramref name="spell"/>'s recipe asks.</summary>
    public void AddCombination(SpellData spell, WeaponBase weapon, PickupType type)
    {
        ArgumentNullException.ThrowIfNull(spell);
        ArgumentNullException.ThrowIfNull(weapon);
        if ((spell.Data?.Craft.Length ?? 0) < _spells.Count) weapon.AddSynergySpell(type);
    }
}
