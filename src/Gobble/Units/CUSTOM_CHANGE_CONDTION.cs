namespace Gobble.Units;

/// <summary>How a skin tied to another unit compares that unit's fat with the player's.</summary>
public enum CUSTOM_CHANGE_CONDTION
{
    WEIGHT_LESS_THAN_PLAYER = 0,
    WEIGHT_LARGE_THAN_PLAYER = 1,
}
