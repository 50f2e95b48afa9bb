using System.ComponentModel;

namespace Gobble.Combat.Spells;

/// <summary>One pickup of an element.</summary>
[DisplayName("Крафт из пикапов")]
public sealed class CraftViaPickup : ISpellCraft
{
    public PickupType PickupType;
}
