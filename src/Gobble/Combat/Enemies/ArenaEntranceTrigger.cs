/*
 * Turns this object's colliders into triggers and, when the player enters one, sets the flag that
 * EnemiesManager checks each frame before directing enemies. Repeated entries only set it to true
 * again.
 */
using Gobble.Engine;
using Gobble.Engine.Physics;

namespace Gobble.Combat.Enemies;

/// <summary>The arena's doorway: the player walking in sets the arena enemies going for good.</summary>
public sealed class ArenaEntranceTrigger : Component, ITriggerHandler
{
    protected override void OnCreated()
    {
        // A solid collider would block the doorway instead of reporting the entry.
        foreach (var collider in GameObject.GetComponents<Collider>()) collider.IsTrigger = true;
    }

    public void OnTriggerEnter(Collider other)
    {
        if (!IsActiveAndEnabled || !TriggerBodies.IsPlayer(other)) return;
        var manager = EnemiesManager.Instance.OrNull();
        if (manager is null)
        {
            Ctx.Log.Warning($"ArenaEntranceTrigger on '{Name}': the player came in but there is no EnemiesManager to wake.");
            return;
        }
        manager.SetEnemiesMovementEnabled(true);
    }
}
