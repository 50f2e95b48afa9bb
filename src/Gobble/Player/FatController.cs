using Gobble.Engine;

namespace Gobble.Player;

/// <summary>
/// A unit's fatness. Here only the eating flag that the animation reads; the fat counting and the body's response
/// to it live with the eating code.
/// </summary>
public class FatController : Component
{
    /// <summary>Up for a short time after each meal; drives the eating animation.</summary>
    [Serialized] protected bool isEatFood;

    public void SetIsEatFood(bool value) => isEatFood = value;

    public bool GetIsEatingFood() => isEatFood;
}
