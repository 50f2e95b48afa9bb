/*
 * Steps reach PhysicStepInternal by two routes, the engine's fixed step and direct PhysicStep
 * calls, so an override must scale by the deltaTime it is given.
 */
using System.Numerics;
using Gobble.Engine;
using Gobble.Engine.Physics;

namespace Gobble.Combat.Trajectory;

/// <summary>A body moved by custom physics steps as well as the engine's: velocity accessors and the step hooks.</summary>
public abstract class PhysicBodyBase : Component, IContactHandler
{
    protected readonly List<Vector3> _collisionPoints = new();

    public Rigidbody? rb { get; private set; }

    protected override void OnCreated()
    {
        // Set before OnAwake so that an override can already use it; null without a rigid body.
        rb = GetComponent<Rigidbody>();
        OnAwake();
    }

    protected virtual void OnAwake() { }

    public abstract Vector3 velocity { get; set; }

    public abstract Vector3 angularVelocity { get; set; }

    protected override void OnFixedStep() => PhysicStepInternal(Time.FixedDeltaTime);

    public void PhysicStep(float deltaTime) => PhysicStepInternal(deltaTime);

    protected virtual void PhysicStepInternal(float deltaTime) { }

    public virtual void OnEnterToWater() { }

    public void OnContactEnter(Contact contact)
    {
        // Trigger colliders are filtered out here, so OnContact overrides receive solid contacts
        // only.
        if (!contact.Collider.IsTrigger) OnContact(contact);
    }

    protected virtual void OnContact(Contact contact) { }
}
