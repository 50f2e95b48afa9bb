namespace Gobble.Combat.Weapons;

/// <summary>The numbers of steam: how long a cloud takes to cover its reach.</summary>
public class SteamStat : WaterStat
{
    public int _lifetimeInMilisecond;

    /// <summary>Seconds.</summary>
    public float Lifetime => _lifetimeInMilisecond / 1000f;
}
