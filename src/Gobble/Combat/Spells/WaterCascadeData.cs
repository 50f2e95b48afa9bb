using System.ComponentModel;

namespace Gobble.Combat.Spells;

/// <summary>A spell of water balls fired in a ring.</summary>
[DisplayName("Каскад волн")]
public sealed class WaterCascadeData : WaterData
{
}
