using Gobble.Engine.Physics;

namespace Gobble.Scripting.Triggers;

/// <summary>Fires when a collider leaves its trigger volume.</summary>
public sealed class ColliderTriggerExitTrigger : ColliderTrigger
{
    public override void OnTriggerExit(Collider other) => Hear(other);
}
