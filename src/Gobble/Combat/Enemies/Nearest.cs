using System.Numerics;

namespace Gobble.Combat.Enemies;

/// <summary>The nearest damageable of a list by straight-line distance; the first found wins a tie.</summary>
internal static class Nearest
{
    public static Damageable? Of(List<Damageable>? candidates, Vector3 from, bool livingOnly)
    {
        if (candidates is null) return null;
        Damageable? best = null;
        float bestDistance = float.PositiveInfinity;
        foreach (var candidate in candidates)
        {
            if (candidate.IsDestroyed || livingOnly && !candidate.IsAlive) continue;
            float distance = Vector3.DistanceSquared(candidate.Transform.Position, from);
            if (distance >= bestDistance) continue;
            bestDistance = distance;
            best = candidate;
        }
        return best;
    }
}
