using Gobble.Engine.Physics;

namespace Gobble.Scripting.Triggers;

/// <summary>Fires when a solid contact starts.</summary>
public sealed class CollisionEnterTrigger : CollisionTrigger
{
    public override void OnContactEnter(Contact contact) => Hear(contact);
}
