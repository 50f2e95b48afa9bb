using Gobble.Engine.Physics;

namespace Gobble.Scripting.Triggers;

/// <summary>A physical trigger on solid contacts of its object; switching it off switches the component off.</summary>
public abstract class CollisionTrigger : PhysicalTrigger, IContactHandler
{
    public override void Enable() => Enabled = true;

    public override void Disable() => Enabled = false;

    public virtual void OnContactEnter(Contact contact) { }

    public virtual void OnContactStay(Contact contact) { }

    public virtual void OnContactExit(Contact contact) { }

    protected void Hear(Contact contact)
    {
        if (IsActiveAndEnabled) Process(contact.Collider);
    }
}
