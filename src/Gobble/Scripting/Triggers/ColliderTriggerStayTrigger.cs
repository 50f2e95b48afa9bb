using Gobble.Engine.Physics;

namespace Gobble.Scripting.Triggers;

/// <summary>Fires every physics step a collider stays inside its trigger volume.</summary>
public sealed class ColliderTriggerStayTrigger : ColliderTrigger
{
    public override void OnTriggerStay(Collider other) => Hear(other);
}
