using System.Numerics;
using Gobble.Combat.Enemies;
using Gobble.Engine;
using Gobble.Engine.Navigation;
using Gobble.Engine.Physics;
using Gobble.Units;

namespace Gobble.Combat;

/// <summary>An arena unit that can eat and be eaten: its fat, its edible side, its mouth and its meat spray.</summary>
public sealed class EnemyInfo : UnitInfo
{
    /// <summary>Where an eaten player is carried; the enemy's own transform when empty.</summary>
    public Transform? eatPosTrans;

    public MeatSpawner? meatSpawner;

    /// <summary>How an arena enemy walks; none for enemies that do not roam the arena.</summary>
    public EnemyMovement? enemyMovement;

    /// <summary>No rule of the game reads it.</summary>
    public bool isDead;

    public void SetIsDead(bool value) => isDead = value;

    public bool GetIsDead() => isDead;

    public EnemyMovement? GetEnemyMovement() => enemyMovement;

    /// <summary>The point an eaten player flies to.</summary>
    public Transform GetEatPosition() => eatPosTrans.IsAlive() ? eatPosTrans : Transform;

    /// <summary>
    /// Stops the unit where it is: its navigation agent halts and its velocity is zeroed; a combat enemy also stops
    /// following and shooting, so nothing pulls it out of the eater's mouth.
    /// </summary>
    public void StopMovement()
    {
        var follower = GetComponent<AIFollowPlayer>();
        if (follower is not null) follower.Enabled = false;
        GetComponent<RangeAttackEnemy>()?.StopFiring();
        var agent = GetComponentInChildren<NavMeshAgent>();
        if (agent is not null)
        {
            agent.IsStopped = true;
            agent.Velocity = Vector3.Zero;
            // An agent left on would snap the flying body back onto the ground every frame.
            agent.Enabled = false;
        }
        var body = GetComponent<Rigidbody>() ?? food.OrNull()?.rb;
        if (body.IsAlive() && !body.IsKinematic) body.Velocity = Vector3.Zero;
    }
}
