using System.ComponentModel;
using Gobble.Combat.Weapons;

namespace Gobble.Combat.Spells;

/// <summary>A spell of meteors lobbed onto the target.</summary>
[DisplayName("Метеор")]
public sealed class MeteorData : SpellDataBase<MeteorStats>
{
}
