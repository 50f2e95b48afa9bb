using System.Numerics;
using Gobble.Engine.Physics;

namespace Gobble.DevTools.Autoplay;

/// <summary>
/// Keeps the bot from walking off the level: a way with no ground a step ahead is turned, a little at a time,
/// until there is ground. Only where the player itself stands on something; in the air nothing is checked.
/// </summary>
public sealed class LedgeGuard
{
    /// <summary>How far ahead of the player's edge the ground is probed.</summary>
    public float LookAhead = 1.2f;

    /// <summary>How far below the player's feet ground still counts (steps and slopes).</summary>
    public float MaxDrop = 2.5f;

    private static readonly float[] Turns = [30f, -30f, 60f, -60f, 90f, -90f, 135f, -135f, 180f];

    /// <param name="feet">The player's position (its feet).</param>
    /// <param name="direction">The wanted ground direction (world x, z), unit length or zero.</param>
    /// <param name="ignore">The player's own colliders, which the probes must not count as ground.</param>
    public Vector2 Guard(Vector3 feet, float radius, Vector2 direction, Func<Collider, bool> ignore)
    {
        if (direction == Vector2.Zero || !HasGround(feet, ignore)) return direction;
        if (HasGroundAhead(feet, radius, direction, ignore)) return direction;
        foreach (float turn in Turns)
        {
            var turned = Steering.Rotate(direction, turn);
            if (HasGroundAhead(feet, radius, turned, ignore)) return turned;
        }
        return Vector2.Zero;
    }

    private bool HasGroundAhead(Vector3 feet, float radius, Vector2 direction, Func<Collider, bool> ignore)
        => HasGround(feet + new Vector3(direction.X, 0f, direction.Y) * (radius + LookAhead), ignore);

    private bool HasGround(Vector3 at, Func<Collider, bool> ignore)
    {
        var origin = at + new Vector3(0f, 1f, 0f);
        var hits = Physics.RaycastAll(origin, new Vector3(0f, -1f, 0f), 1f + MaxDrop, triggers: QueryTriggers.Ignore);
        foreach (var hit in hits)
            if (!ignore(hit.Collider)) return true;
        return false;
    }
}
