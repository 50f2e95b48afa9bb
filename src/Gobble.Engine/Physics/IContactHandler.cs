namespace Gobble.Engine.Physics;

/// <summary>
/// Implemented by components that hear solid contacts of their object's colliders (or of their body's compound parts).
/// Called inside the fixed step, after the world has stepped and transforms have been updated.
/// </summary>
public interface IContactHandler
{
    void OnContactEnter(Contact contact) { }

    void OnContactStay(Contact contact) { }

    void OnContactExit(Contact contact) { }
}
