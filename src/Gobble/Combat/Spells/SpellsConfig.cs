using Gobble.Core.Configs;

namespace Gobble.Combat.Spells;

/// <summary>Every spell the player can hold: the start spell of each element and the spells crafted by recipe.</summary>
public sealed class SpellsConfig : ObjectConfig<SpellsConfig>
{
    public SpellData[] _startSpells = [];

    /// <summary>The index space of <see cref="CraftViaSpell"/>.</summary>
    public SpellData[] _spells = [];

    /// <summary>Kept for designers; no rule reads it.</summary>
    public SpellData[] _spellWithOutStart = [];

    /// <summary>Kept for designers; no rule reads it.</summary>
    public bool _isInitStartSpell;

    public SpellData[] StartSpells => _startSpells;

    public SpellData[] Spells => _spells;

    /// <summary>The first start spell of <paramref name="mainType"/>.</summary>
    public SpellData GetStartSpell(PickupType mainType)
    {
        foreach (var spell in _startSpells)
            if (spell is not null && spell.MainType == mainType) return spell;
        throw new InvalidOperationException("базовый спелл для пикапа " + mainType);
    }
}
