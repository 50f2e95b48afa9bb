using System.Numerics;
using Gobble.Engine;
using Gobble.Engine.Mathematics;

namespace Gobble.Units.Movement;

/// <summary>What actually moves a unit's body: a rigid body for the player, a navigation agent for enemies.</summary>
public abstract class AgentBase : Component
{
    public abstract Vector3 Position { get; }

    public abstract Quaternion Rotation { get; }

    public abstract void MoveToPosition(Vector3 position);

    /// <summary>With <paramref name="useGravity"/> the vertical velocity is left to physics.</summary>
    public abstract void MoveByVelocity(Vector3 velocity, bool useGravity);

    public abstract void Rotate(Quaternion rotation);

    public abstract bool IsGrounded();

    /// <summary>Places the object and turns it to the Euler angles (<paramref name="rotationX"/>, <paramref name="rotationY"/>, 0) in one go.</summary>
    public void SetPosition(Vector3 position, float rotationX, float rotationY)
        => Transform.SetPositionAndRotation(position, VectorMath.Euler(rotationX, rotationY, 0f));
}
