using Gobble.Engine.Physics;

namespace Gobble.Scripting.Triggers;

/// <summary>Met when the collider's object carries <see cref="_targetTag"/>.</summary>
public sealed class ColliderTagCondition : PhysicalCondition
{
    public string _targetTag = "";

    public override bool IsMet(Collider collider) => collider.CompareTag(_targetTag);
}
