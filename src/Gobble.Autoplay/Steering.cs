using System.Numerics;

namespace Gobble.Autoplay;

/// <summary>
/// Picks a target and a direction from a snapshot of the level: the cheapest food or thinner unit (distance, plus a
/// penalty for targets near or behind a fatter unit), or the finish; then bends the way around fatter units.
/// </summary>
public static class Steering
{
    /// <summary>Where levels run when nothing else gives a direction.</summary>
    public static readonly Vector2 Forward = new(0f, 1f);

    /// <param name="skip">Targets to leave alone this frame (given up after getting stuck on them).</param>
    /// <param name="headForFinish">Ignore food and prey and go to the finish (the time budget ran out).</param>
    /// <param name="paths">Walking distances and ways round walls; straight lines when not given.</param>
    public static SteeringDecision Decide(BotWorld world, AutoplaySettings settings, Func<object, bool>? skip = null, bool headForFinish = false,
        IPathPlanner? paths = null)
    {
        if (!world.HasPlayer) return SteeringDecision.Idle;
        paths ??= StraightLines.Instance;
        var goal = headForFinish ? default : PickTarget(world, settings, skip, paths);
        if (goal.Goal == BotGoal.None)
        {
            goal = world.Finish is { } finish
                ? new SteeringDecision(Vector2.Zero, BotGoal.Finish, null, finish, paths.Distance(world.Player, finish))
                : new SteeringDecision(Vector2.Zero, BotGoal.Wander, null, world.Player + Forward * 10f, 10f);
        }
        var toTarget = (goal.Goal == BotGoal.Wander ? goal.TargetPosition : paths.Waypoint(world.Player, goal.TargetPosition)) - world.Player;
        var pull = toTarget.LengthSquared() > 1e-8f ? Vector2.Normalize(toTarget) : Forward;
        return goal with { Direction = AvoidThreats(world, settings, pull) };
    }

    /// <summary>The reachable food or prey with the lowest cost, or a decision with <see cref="BotGoal.None"/>.</summary>
    public static SteeringDecision PickTarget(BotWorld world, AutoplaySettings settings, Func<object, bool>? skip = null, IPathPlanner? paths = null)
    {
        paths ??= StraightLines.Instance;
        var candidates = new List<(BotGoal Goal, object Key, Vector2 Position, float Weight, float Straight)>();
        foreach (var food in world.Food)
            if (skip?.Invoke(food.Key) != true)
                candidates.Add((BotGoal.Food, food.Key, food.Position, 1f, Vector2.Distance(world.Player, food.Position)));
        foreach (var unit in world.Units)
            if (world.IsPrey(unit) && skip?.Invoke(unit.Key) != true)
                candidates.Add((BotGoal.Prey, unit.Key, unit.Position, settings.PreyPreference, Vector2.Distance(world.Player, unit.Position)));
        foreach (var pickup in world.Pickups)
            if (skip?.Invoke(pickup.Key) != true)
                candidates.Add((BotGoal.Pickup, pickup.Key, pickup.Position, settings.PickupPreference, Vector2.Distance(world.Player, pickup.Position)));
        candidates.Sort(static (a, b) => (a.Straight * a.Weight).CompareTo(b.Straight * b.Weight));
        var best = SteeringDecision.Idle;
        float bestCost = float.PositiveInfinity;
        foreach (var c in candidates)
        {
            // A walk is never shorter than the straight line: a target that cannot win that way needs no path.
            float danger = DangerCost(world, settings, c.Position, c.Key);
            if (c.Straight * c.Weight + danger >= bestCost) continue;
            float distance = paths.Distance(world.Player, c.Position);
            if (float.IsPositiveInfinity(distance)) continue;
            float cost = distance * c.Weight + danger;
            if (cost >= bestCost) continue;
            bestCost = cost;
            best = new SteeringDecision(Vector2.Zero, c.Goal, c.Key, c.Position, distance);
        }
        return best;
    }

    // A target next to a fatter unit, or one whose straight way passes one, costs extra: the bot would have to
    // walk into that unit's reach to get it.
    private static float DangerCost(BotWorld world, AutoplaySettings settings, Vector2 target, object key)
    {
        float cost = 0f;
        foreach (var unit in world.Units)
        {
            if (!world.IsThreat(unit) || ReferenceEquals(unit.Key, key)) continue;
            float reach = unit.Radius + world.PlayerRadius + settings.AvoidRadius;
            float toPath = DistanceToSegment(unit.Position, world.Player, target);
            if (toPath < reach) cost += settings.DangerPenalty * (1f - toPath / reach);
        }
        return cost;
    }

    /// <summary>
    /// Bends <paramref name="pull"/> (unit length) away from and around every fatter unit within reach; each push
    /// grows as the gap closes, with a sideways share on the side of the target.
    /// </summary>
    public static Vector2 AvoidThreats(BotWorld world, AutoplaySettings settings, Vector2 pull)
    {
        var sum = pull;
        var lastSide = Vector2.Zero;
        foreach (var unit in world.Units)
        {
            if (!world.IsThreat(unit)) continue;
            var predicted = unit.Position + unit.Velocity * settings.ThreatLookAhead;
            var offset = world.Player - predicted;
            float centre = offset.Length();
            float gap = centre - unit.Radius - world.PlayerRadius;
            if (gap >= settings.AvoidRadius) continue;
            var away = centre > 1e-5f ? offset / centre : new Vector2(-pull.Y, pull.X);
            float closeness = Math.Clamp((settings.AvoidRadius - gap) / settings.AvoidRadius, 0f, 2f);
            float push = closeness * closeness * settings.RepelStrength;
            var side = new Vector2(-away.Y, away.X);
            if (Vector2.Dot(side, pull) < 0f) side = -side;
            lastSide = side;
            sum += away * push * (1f - settings.SidestepShare) + side * push * settings.SidestepShare;
            // Pulling straight into the threat cancels the push: take the sideways way out in full.
            if (Vector2.Dot(pull, away) < -0.9f) sum += side * push;
        }
        var way = sum.LengthSquared() > 1e-6f ? Vector2.Normalize(sum) : lastSide != Vector2.Zero ? lastSide : pull;
        return KeepOff(world, settings, way);
    }

    // Right next to a fatter unit, no push may close the gap further: the part of the way towards it is dropped.
    public static Vector2 KeepOff(BotWorld world, AutoplaySettings settings, Vector2 way)
    {
        foreach (var unit in world.Units)
        {
            if (!world.IsThreat(unit)) continue;
            var offset = unit.Position - world.Player;
            float centre = offset.Length();
            if (centre < 1e-5f || centre - unit.Radius - world.PlayerRadius >= settings.KeepOffGap) continue;
            var toward = offset / centre;
            float closing = Vector2.Dot(way, toward);
            if (closing > 0f) way -= toward * closing;
        }
        return way.LengthSquared() > 1e-6f ? Vector2.Normalize(way) : Vector2.Zero;
    }

    public static float DistanceToSegment(Vector2 point, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float lengthSquared = ab.LengthSquared();
        if (lengthSquared < 1e-8f) return Vector2.Distance(point, a);
        float t = Math.Clamp(Vector2.Dot(point - a, ab) / lengthSquared, 0f, 1f);
        return Vector2.Distance(point, a + ab * t);
    }

    /// <summary>Turns a ground direction by <paramref name="degrees"/> (counter-clockwise seen from above, x right, z up).</summary>
    public static Vector2 Rotate(Vector2 direction, float degrees)
    {
        float r = degrees * MathF.PI / 180f;
        float c = MathF.Cos(r), s = MathF.Sin(r);
        return new Vector2(direction.X * c - direction.Y * s, direction.X * s + direction.Y * c);
    }
}
