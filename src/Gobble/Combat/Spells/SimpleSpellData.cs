using System.ComponentModel;
using Gobble.Combat.Weapons;

namespace Gobble.Combat.Spells;

/// <summary>A spell of plain projectiles.</summary>
[DisplayName("Огонь")]
public sealed class SimpleSpellData : SpellDataBase<StatBase>
{
}
