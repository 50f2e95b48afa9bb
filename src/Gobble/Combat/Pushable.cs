using System.Numerics;
using Gobble.Engine;
using Gobble.Engine.Physics;

namespace Gobble.Combat;

/// <summary>An object the player shoves by walking into it.</summary>
public sealed class Pushable : Component
{
    public Rigidbody? rb;

    public string idName = "NoName";

    public float pushForce = 250f;

    /// <summary>An instant impulse of <paramref name="pushDir"/> × <see cref="pushForce"/>.</summary>
    public void PushWithForceInDirection(Vector3 pushDir)
    {
        if (!rb.IsAlive())
        {
            Ctx.Log.Error($"{this}: '{idName}' has no rigid body (rb) to push.");
            return;
        }
        rb.AddForce(pushDir * pushForce, ForceMode.Impulse);
    }
}
