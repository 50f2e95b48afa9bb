namespace Gobble.Combat.Ragdolls;

/// <summary>The looks a ragdoll may wear; data only.</summary>
public sealed class RagdollVisual
{
    public bool needSetVisual = true;

    public List<RagdollVisualContainer> visualContainers =
    [
        new() { VisualType = RagdollVisualType.Visual1 },
        new() { VisualType = RagdollVisualType.Visual2 },
    ];
}
