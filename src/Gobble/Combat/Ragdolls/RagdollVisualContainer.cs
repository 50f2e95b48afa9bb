using Gobble.Engine;

namespace Gobble.Combat.Ragdolls;

/// <summary>A look of a ragdoll and the object that shows it; data only.</summary>
public sealed class RagdollVisualContainer
{
    public RagdollVisualType VisualType;

    public GameObject? VisualObject;
}
