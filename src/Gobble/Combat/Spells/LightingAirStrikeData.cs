using System.ComponentModel;
using Gobble.Combat.Weapons;

namespace Gobble.Combat.Spells;

/// <summary>A spell of lightning strikes falling round its owner.</summary>
[DisplayName("Каскад молний")]
public sealed class LightingAirStrikeData : SpellDataBase<StatBase>
{
    public int _shotLifetimeInMiliseconds;

    public int _shotsCount;

    /// <summary>Seconds one strike lasts.</summary>
    public float ShotLifetime => _shotLifetimeInMiliseconds / 1000f;

    public int ShotsCount => _shotsCount;
}
