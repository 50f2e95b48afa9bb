using Gobble.Engine;

namespace Gobble.Combat.Ragdolls;

/// <summary>Marks the object that holds a ragdoll's looks; no behaviour.</summary>
public sealed class RagdollVisuals : Component
{
}
