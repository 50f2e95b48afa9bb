/*
 * Replaces the velocity of an entering player's rigid body with one computed from the body's
 * position, the target, the angle and gravity; objects without a Player are ignored, and a missing
 * body or target throws.
 */
using Gobble.Core.Extensions;
using Gobble.Engine;
using Gobble.Engine.Physics;

namespace Gobble.Units.Movement;

/// <summary>A launch pad: the player entering its trigger is thrown onto <c>_target</c> at <c>_angle</c> degrees.</summary>
public sealed class Booster : Component, ITriggerHandler
{
    public Transform? _target;
    public float _angle = 45f;

    public void OnTriggerEnter(Collider other)
    {
        var go = other.GameObject;
        if (go.GetComponent<Player>() is null) return;
        var body = go.GetComponent<Rigidbody>()
                   ?? throw new NullReferenceException("у " + go.Name + " отсутсвтует риджетбоди, без него бустер работать не может");
        var target = _target.OrNull()
                     ?? throw new InvalidOperationException($"Booster on '{Name}' has no target (field _target).");
        var velocity = VectorExtensions.CalculateVelocity(body.Position, target.Position, _angle, Ctx.Physics.Gravity);
        // With no usable launch velocity the player keeps the one it came in with.
        if (velocity.IsNaN()) return;
        body.Velocity = velocity;
    }
}
