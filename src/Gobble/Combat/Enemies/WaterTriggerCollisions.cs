using Gobble.Engine;
using Gobble.Engine.Physics;
using Gobble.Units;

namespace Gobble.Combat.Enemies;

/// <summary>
/// Water: the player falling in is put back at its start; any other body that falls in is gone. Static level
/// geometry that merely overlaps the volume is left alone, and a part of the player never counts as another body.
/// </summary>
public sealed class WaterTriggerCollisions : Component, ITriggerHandler
{
    protected override void OnCreated()
    {
        foreach (var collider in GameObject.GetComponents<Collider>()) collider.IsTrigger = true;
    }

    public void OnTriggerEnter(Collider other)
    {
        if (!IsActiveAndEnabled || other.IsDestroyed) return;
        if (TriggerBodies.IsPlayer(other))
        {
            ReturnPlayer(other);
            return;
        }
        var body = TriggerBodies.Body(other);
        if (body is not null && !body.IsDestroyed) Destroy(body);
    }

    private void ReturnPlayer(Collider other)
    {
        var player = other.GetComponentInParent<PlayerInfo>() ?? PlayerInfo.Instance.OrNull();
        var returnable = player.OrNull()?.ReturnableObject.OrNull();
        if (returnable is null)
        {
            Ctx.Log.Error($"WaterTriggerCollisions on '{Name}': the player fell in but has no ReturnableObject (PlayerInfo.returnableObject) to go back with.");
            return;
        }
        returnable.ReturnToInitPos(null);
        // The body takes the new place at once and drops the fall; movement reads the body before physics syncs it.
        var body = returnable.GetComponent<Rigidbody>();
        if (body is null || body.IsKinematic) return;
        body.Position = returnable.Transform.Position;
        body.Velocity = System.Numerics.Vector3.Zero;
    }
}
