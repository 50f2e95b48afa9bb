/*
 * Tells apart the two looks for which a new RagdollVisual lists one container each.
 */
namespace Gobble.Combat.Ragdolls;

public enum RagdollVisualType
{
    Visual1 = 0,
    Visual2 = 1,
}
