using System.ComponentModel;

namespace Gobble.Combat.Spells;

/// <summary>The spell at <see cref="SpellIndex"/> of <see cref="SpellsConfig.Spells"/>, in use already.</summary>
[DisplayName("Крафт из спелов")]
public sealed class CraftViaSpell : ISpellCraft
{
    public int SpellIndex;
}
