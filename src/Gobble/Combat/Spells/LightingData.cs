using System.ComponentModel;
using Gobble.Combat.Weapons;

namespace Gobble.Combat.Spells;

/// <summary>A spell of bolts that leap from one opponent to the next.</summary>
[DisplayName("Молния")]
public sealed class LightingData : SpellDataBase<LightingStat>
{
    /// <summary>Metres a bolt may leap to its next opponent.</summary>
    public float _maxDistanceToRicochet;

    public float MAXDistanceToRicochet => _maxDistanceToRicochet;
}
