using Gobble.Engine.Physics;

namespace Gobble.Scripting.Triggers;

/// <summary>A test a physical trigger puts to the collider that touched it.</summary>
public abstract class PhysicalCondition
{
    public abstract bool IsMet(Collider collider);
}
