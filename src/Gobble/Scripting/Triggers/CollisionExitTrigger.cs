using Gobble.Engine.Physics;

namespace Gobble.Scripting.Triggers;

/// <summary>Fires when a solid contact ends.</summary>
public sealed class CollisionExitTrigger : CollisionTrigger
{
    public override void OnContactExit(Contact contact) => Hear(contact);
}
