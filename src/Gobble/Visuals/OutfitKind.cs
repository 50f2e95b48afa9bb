namespace Gobble.Visuals;

/// <summary>The outfit pieces the character can wear on its head and neck.</summary>
public enum OutfitKind
{
    Cap,
    PartyHat,
    Crown,
    Sunglasses,
    BowTie,
    Headphones,
}
