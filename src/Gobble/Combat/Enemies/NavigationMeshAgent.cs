using System.Numerics;
using Gobble.Engine;
using Gobble.Engine.Navigation;
using Gobble.Units.Movement;

namespace Gobble.Combat.Enemies;

/// <summary>An arena enemy's legs: the engine's navigation agent on the same object walks it to a destination.</summary>
public sealed class NavigationMeshAgent : AgentBase
{
    private NavMeshAgent? _navMeshAgent;

    [NotSerialized] public Vector3 navMeshDestination;

    [NotSerialized] public Transform? targetTransform;

    public override Vector3 Position => Transform.Position;

    public override Quaternion Rotation => Transform.Rotation;

    protected override void OnCreated() => _navMeshAgent = GetComponent<NavMeshAgent>();

    public NavMeshAgent? GetNavMeshAgent() => _navMeshAgent;

    public Transform? GetTargetTransform() => targetTransform.OrNull();

    public override void MoveToPosition(Vector3 position)
    {
        navMeshDestination = position;
        _navMeshAgent?.SetDestination(position);
    }

    /// <summary>Walks to where <paramref name="target"/> is now; the destination does not follow it later.</summary>
    public void MoveToTransform(Transform? target)
    {
        targetTransform = target;
        if (target.IsAlive()) MoveToPosition(target.Position);
    }

    public override void MoveByVelocity(Vector3 velocity, bool useGravity)
        => throw new NotImplementedException($"NavigationMeshAgent on '{Name}' walks to destinations; it takes no velocity.");

    public override void Rotate(Quaternion rotation)
        => throw new NotImplementedException($"NavigationMeshAgent on '{Name}' turns with its walk; it takes no rotation.");

    public override bool IsGrounded()
        => throw new NotImplementedException($"NavigationMeshAgent on '{Name}' cannot tell whether it stands on the ground.");

    /// <summary>A brake pulse: stopped and at once free again.</summary>
    public void StopNavMeshAgent()
    {
        if (_navMeshAgent is null) return;
        _navMeshAgent.IsStopped = true;
        _navMeshAgent.IsStopped = false;
    }

    public void StopMovement()
    {
        if (_navMeshAgent is not null) _navMeshAgent.IsStopped = true;
    }

    public void NullifyVelocity()
    {
        if (_navMeshAgent is not null) _navMeshAgent.Velocity = Vector3.Zero;
    }

    public void SetNavMeshAgentSpeed(float speed)
    {
        if (_navMeshAgent is not null) _navMeshAgent.Speed = speed;
    }

    /// <summary>
    /// Stopped when the agent's ground velocity is zero. Both components must be zero: one alone is zero for every
    /// walk along a world axis, which would hand a walking enemy a new goal every frame.
    /// </summary>
    public bool GetIsStopped()
    {
        if (_navMeshAgent is null) return true;
        var velocity = _navMeshAgent.Velocity;
        return velocity.X == 0f && velocity.Z == 0f;
    }
}
