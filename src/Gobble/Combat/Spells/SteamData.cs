using System.ComponentModel;
using Gobble.Combat.Weapons;

namespace Gobble.Combat.Spells;

/// <summary>A spell of steam clouds that scald whoever walks in.</summary>
[DisplayName("Пар")]
public sealed class SteamData : SpellDataBase<SteamStat>
{
    /// <summary>Seconds a cloud lasts after its first contact.</summary>
    public float _disposeTime;

    public float DisposeTime => _disposeTime;
}
