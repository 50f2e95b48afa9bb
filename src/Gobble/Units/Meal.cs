namespace Gobble.Units;

/// <summary>One meal of the player, told once it has been eaten: what it was and how the weight moved.</summary>
/// <param name="Food">The eaten thing's edible side (its object may be gone by the time listeners look).</param>
/// <param name="KgBefore">The player's weight in whole kilograms before the meal.</param>
/// <param name="KgAfter">The weight after it.</param>
public readonly record struct Meal(Food Food, MealKind Kind, int FatPercents, int KgBefore, int KgAfter)
{
    /// <summary>Kilograms the meal put on (negative for a meal that takes fat away).</summary>
    public int KgGained => KgAfter - KgBefore;
}
