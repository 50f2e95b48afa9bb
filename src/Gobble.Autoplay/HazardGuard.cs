using System.Numerics;

namespace Gobble.Autoplay;

/// <summary>
/// Keeps the bot out of hazards: a way whose next steps lead into one is turned, a little at a time, until it is clear.
/// Already inside one, the way out is any way that leaves it sooner.
/// </summary>
public sealed class HazardGuard
{
    /// <summary>Metres beyond the player's edge that must stay clear of hazards.</summary>
    public float LookAhead = 0.7f;

    private static readonly float[] Turns = [20f, 40f, 60f, 90f, 120f, 150f, 180f];
    private float _side = 1f;

    public Vector2 Guard(Vector2 player, float radius, Vector2 direction, IReadOnlyList<HazardBox> hazards)
    {
        if (direction == Vector2.Zero || hazards.Count == 0 || IsClear(player, radius, direction, hazards)) return direction;
        foreach (float turn in Turns)
        {
            foreach (float side in (ReadOnlySpan<float>)[_side, -_side])
            {
                var turned = Steering.Rotate(direction, turn * side);
                if (!IsClear(player, radius, turned, hazards)) continue;
                _side = side;
                return turned;
            }
        }
        return direction;
    }

    private bool IsClear(Vector2 player, float radius, Vector2 direction, IReadOnlyList<HazardBox> hazards)
    {
        foreach (var hazard in hazards)
        {
            // Inside already: only ways that head out of it are clear.
            if (hazard.Contains(player, 0f))
            {
                if (Vector2.Dot(direction, player - hazard.Centre) <= 0f) return false;
                continue;
            }
            for (float d = 0.25f; d <= radius + LookAhead; d += 0.25f)
                if (hazard.Contains(player + direction * d, 0.05f)) return false;
        }
        return true;
    }
}
