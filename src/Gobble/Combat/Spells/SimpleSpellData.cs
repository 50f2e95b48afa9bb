using Gobble.Combat.Weapons;

namespace Gobble.Combat.Spells;

/// <summary>A spell of plain projectiles ("Огонь").</summary>
public sealed class SimpleSpellData : SpellDataBase<StatBase>
{
}
