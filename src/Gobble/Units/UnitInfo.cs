using Gobble.Engine;

namespace Gobble.Units;

/// <summary>The identity of a unit that can eat and be eaten: its fatness and its own edible side.</summary>
public class UnitInfo : Component
{
    public FatController? fatController;
    public Food? food;
    public bool isEated;

    protected override void OnCreated()
    {
        fatController ??= GetComponentInChildren<FatController>(includeInactive: true);
        food ??= GetComponent<Food>();
    }

    public FatController? GetFatController() => fatController;

    public Food? GetFoodComponent() => food;

    /// <summary>Set once the unit is being eaten.</summary>
    public void SetIsEated(bool value) => isEated = value;

    public bool GetIsEated() => isEated;
}
