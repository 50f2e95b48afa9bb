namespace Gobble.Visuals;

/// <summary>Colour sets of the character body: the player's three weight skins and the rival look of enemies.</summary>
public enum BodyPalette
{
    Thin = 0,
    Chubby = 1,
    Fat = 2,
    Enemy = 3,
}
