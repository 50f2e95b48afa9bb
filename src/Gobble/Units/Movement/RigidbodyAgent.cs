using System.Numerics;
using Gobble.Engine.Physics;

namespace Gobble.Units.Movement;

/// <summary>Moves a unit through the rigid body on its object.</summary>
public sealed class RigidbodyAgent : AgentBase
{
    private Rigidbody? _body;

    private Rigidbody Body => _body ?? throw new InvalidOperationException($"RigidbodyAgent on '{Name}' needs a Rigidbody on the same object.");

    public override Vector3 Position => Body.Position;

    public override Quaternion Rotation => Body.Rotation;

    protected override void OnCreated() => _body = GetComponent<Rigidbody>();

    /// <summary>A physics move (kinematic bodies push what is in the way), not a teleport of the transform.</summary>
    public override void MoveToPosition(Vector3 position) => Body.MovePosition(position);

    public override void MoveByVelocity(Vector3 velocity, bool useGravity)
    {
        var body = Body;
        if (useGravity) velocity.Y = body.Velocity.Y;
        body.Velocity = velocity;
    }

    public override void Rotate(Quaternion rotation) => Body.MoveRotation(rotation);

    public override bool IsGrounded() => throw new NotImplementedException("RigidbodyAgent cannot tell whether it stands on the ground.");
}
