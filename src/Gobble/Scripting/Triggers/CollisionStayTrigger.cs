using Gobble.Engine.Physics;

namespace Gobble.Scripting.Triggers;

/// <summary>Fires every physics step of a solid contact.</summary>
public sealed class CollisionStayTrigger : CollisionTrigger
{
    public override void OnContactStay(Contact contact) => Hear(contact);
}
