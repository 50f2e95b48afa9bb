namespace Gobble.Engine.Physics;

/// <summary>
/// Implemented by components that hear trigger overlaps of their object's colliders (or of their body's parts).
/// <paramref name="other"/> is always the collider on the far side. Called inside the fixed step.
/// </summary>
public interface ITriggerHandler
{
    void OnTriggerEnter(Collider other) { }

    void OnTriggerStay(Collider other) { }

    void OnTriggerExit(Collider other) { }
}
