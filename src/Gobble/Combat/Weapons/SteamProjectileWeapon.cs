namespace Gobble.Combat.Weapons;

/// <summary>Steam clouds, launched as water balls are.</summary>
public sealed class SteamProjectileWeapon : WaterWeapon
{
}
