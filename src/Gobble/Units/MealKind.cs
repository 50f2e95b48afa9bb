namespace Gobble.Units;

/// <summary>What the player ate.</summary>
public enum MealKind
{
    /// <summary>A food item (sprayed meat included).</summary>
    Food = 0,
    /// <summary>A thinner unit.</summary>
    Unit = 1,
    /// <summary>The defeated boss.</summary>
    Boss = 2,
}
