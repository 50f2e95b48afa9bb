namespace Gobble.Combat.Spells;

/// <summary>The element of a pickup and of the start spell it makes.</summary>
public enum PickupType
{
    Water = 0,
    Fire = 1,
    Lighting = 2,
}
