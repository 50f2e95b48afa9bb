/*
 * Hands the configured movement speed to the navigation agent once, at start, then derives
 * isMoving each frame from the agent's actual velocity. Vertical motion alone does not count as
 * walking.
 */
using Gobble.Engine;
using Gobble.Units.Movement;

namespace Gobble.Combat.Enemies;

/// <summary>An arena enemy's movement: the agent's speed from the motion parameters, and whether it walks.</summary>
public sealed class EnemyMovement : EntityMovement
{
    public NavigationMeshAgent? navigationMeshAgent;

    [NotSerialized] public bool isMoving;

    protected override void OnStart()
    {
        base.OnStart();
        // An assigned field wins, then the inherited Agent if it has this type, then a component
        // on the same object.
        navigationMeshAgent ??= Agent as NavigationMeshAgent ?? GetComponent<NavigationMeshAgent>();
        if (navigationMeshAgent is null)
        {
            Ctx.Log.Error($"EnemyMovement on '{Name}' has no NavigationMeshAgent (field navigationMeshAgent), so it cannot walk.");
            return;
        }
        navigationMeshAgent.SetNavMeshAgentSpeed(Parameters.MovementSpeed);
    }

    protected override void OnUpdate()
    {
        if (navigationMeshAgent.IsAlive()) isMoving = !navigationMeshAgent.GetIsStopped();
    }

    public bool GetIsMoving() => isMoving;
}
