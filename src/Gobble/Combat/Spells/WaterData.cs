using System.ComponentModel;
using Gobble.Combat.Weapons;

namespace Gobble.Combat.Spells;

/// <summary>A spell of water balls that push what they hit.</summary>
[DisplayName("Вода")]
public class WaterData : SpellDataBase<WaterStat>
{
}
