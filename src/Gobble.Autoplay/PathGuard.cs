using System.Numerics;
using Gobble.Engine.Physics;

namespace Gobble.Autoplay;

/// <summary>
/// Keeps the bot's way clear: a way with no ground a step ahead (the level's edge) or with a wall right in front is
/// turned, a little at a time and to the side that worked last, until it is clear. Ground is only checked where the
/// player itself stands on something. Units and food are not walls: steering deals with them.
/// </summary>
public sealed class PathGuard
{
    /// <summary>How far ahead of the player's edge the ground is probed.</summary>
    public float LookAhead = 1.2f;

    /// <summary>How far ahead of the player's edge a wall turns the way.</summary>
    public float WallReach = 0.8f;

    /// <summary>How far below the player's feet ground still counts (steps and slopes).</summary>
    public float MaxDrop = 2.5f;

    /// <summary>Height above the feet at which walls are looked for (low fences count, floor bumps do not).</summary>
    public float WallHeight = 0.5f;

    private static readonly float[] Turns = [30f, 60f, 90f, 120f, 150f, 180f];
    private float _side = 1f;

    /// <param name="feet">The player's position (its feet).</param>
    /// <param name="direction">The wanted ground direction (world x, z), unit length or zero.</param>
    /// <param name="passable">Colliders that are no obstacle and no ground: the player's own, food, units.</param>
    public Vector2 Guard(Vector3 feet, float radius, Vector2 direction, Func<Collider, bool> passable)
    {
        if (direction == Vector2.Zero) return direction;
        bool grounded = HasGround(feet, passable);
        if (IsClear(feet, radius, direction, grounded, passable)) return direction;
        foreach (float turn in Turns)
        {
            foreach (float side in (ReadOnlySpan<float>)[_side, -_side])
            {
                var turned = Steering.Rotate(direction, turn * side);
                if (!IsClear(feet, radius, turned, grounded, passable)) continue;
                _side = side;
                return turned;
            }
        }
        return Vector2.Zero;
    }

    private bool IsClear(Vector3 feet, float radius, Vector2 direction, bool grounded, Func<Collider, bool> passable)
    {
        var way = new Vector3(direction.X, 0f, direction.Y);
        if (grounded && !HasGround(feet + way * (radius + LookAhead), passable)) return false;
        var from = feet + new Vector3(0f, WallHeight, 0f);
        var probe = MathF.Max(0.05f, radius * 0.8f);
        foreach (var hit in Physics.SphereCastAll(from, probe, way, radius - probe + WallReach, triggers: QueryTriggers.Ignore))
            if (!passable(hit.Collider) && hit.Normal.Y < 0.7f) return false;
        return true;
    }

    private bool HasGround(Vector3 at, Func<Collider, bool> passable)
    {
        var origin = at + new Vector3(0f, 1f, 0f);
        foreach (var hit in Physics.RaycastAll(origin, new Vector3(0f, -1f, 0f), 1f + MaxDrop, triggers: QueryTriggers.Ignore))
            if (!passable(hit.Collider)) return true;
        return false;
    }
}
