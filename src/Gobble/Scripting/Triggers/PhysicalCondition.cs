using Gobble.Engine.Assets;
using Gobble.Engine.Physics;

namespace Gobble.Scripting.Triggers;

/// <summary>A test a physical trigger puts to the collider that touched it; scenes name its kinds.</summary>
[DataKind]
public abstract class PhysicalCondition
{
    public abstract bool IsMet(Collider collider);
}
