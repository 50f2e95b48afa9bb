using Gobble.Engine;

namespace Gobble.Combat.Ragdolls;

/// <summary>Marks a bone transform of a ragdoll; its physics part sits on it or below it.</summary>
public sealed class Bone : Component
{
    public BonePhysics? physics;

    public BonePhysics? Physics => physics.OrNull() ?? (physics = GetComponentInChildren<BonePhysics>(includeInactive: true));
}
