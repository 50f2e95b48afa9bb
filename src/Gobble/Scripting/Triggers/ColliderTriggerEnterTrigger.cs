using Gobble.Engine.Physics;

namespace Gobble.Scripting.Triggers;

/// <summary>Fires when a collider enters its trigger volume.</summary>
public sealed class ColliderTriggerEnterTrigger : ColliderTrigger
{
    // Made a trigger volume at once, so nothing bumps into it before its first frame.
    protected override void OnCreated() => _ = OwnCollider;

    public override void OnTriggerEnter(Collider other) => Hear(other);
}
