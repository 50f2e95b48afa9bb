using System.Numerics;

namespace Gobble.Autoplay;

/// <summary>How far a target is along the ground and which way to walk to it (ground points: world x, z).</summary>
public interface IPathPlanner
{
    /// <summary>The walking distance, or +infinity when the target cannot be reached.</summary>
    float Distance(Vector2 from, Vector2 to);

    /// <summary>The next point to walk towards on the way to <paramref name="to"/>.</summary>
    Vector2 Waypoint(Vector2 from, Vector2 to);
}

/// <summary>The open field: straight lines.</summary>
public sealed class StraightLines : IPathPlanner
{
    public static readonly StraightLines Instance = new();

    public float Distance(Vector2 from, Vector2 to) => Vector2.Distance(from, to);

    public Vector2 Waypoint(Vector2 from, Vector2 to) => to;
}
