using System.Numerics;
using Gobble.Engine;

namespace Gobble.Gameplay;

/// <summary>
/// The centre line of a level's winding road, in the level's space: the camera turns along it. The heading at a
/// point is that of the road's chord over <see cref="smoothing"/> metres either side of the nearest spot, so bends
/// turn gradually rather than at the corners.
/// </summary>
public sealed class RoadPath : Component
{
    private static readonly List<RoadPath> s_live = new();

    /// <summary>The road's corners on the ground (x, z), start first.</summary>
    public List<Vector2> points = new();

    public float smoothing = 8f;

    /// <summary>The road of the level on screen (the last enabled), or null in a level without one.</summary>
    public static RoadPath? Current => s_live.Count == 0 ? null : s_live[^1];

    protected override void OnEnabled() => s_live.Add(this);

    protected override void OnDisabled() => s_live.Remove(this);

    internal static void ResetProcessState() => s_live.Clear();

    /// <summary>The road's heading near <paramref name="position"/>, in degrees about the vertical (0 = +Z, 90 = +X).</summary>
    public float HeadingAt(Vector3 position)
    {
        if (points.Count < 2) return 0f;
        var local = Transform.InverseTransformPoint(position);
        float along = Along(new Vector2(local.X, local.Z));
        var dir = At(along + smoothing) - At(along - smoothing);
        if (dir.LengthSquared() < 1e-6f) return 0f;
        // Turned into the world by the level's own heading.
        var world = Transform.TransformDirection(new Vector3(dir.X, 0f, dir.Y));
        return MathF.Atan2(world.X, world.Z) * 180f / MathF.PI;
    }

    // Distance along the road of the spot nearest to p.
    private float Along(Vector2 p)
    {
        float best = float.MaxValue, bestAlong = 0f, walked = 0f;
        for (int i = 0; i + 1 < points.Count; i++)
        {
            var a = points[i];
            var ab = points[i + 1] - a;
            float length = ab.Length();
            if (length < 1e-4f) continue;
            float t = Math.Clamp(Vector2.Dot(p - a, ab) / (length * length), 0f, 1f);
            float d = Vector2.DistanceSquared(p, a + ab * t);
            if (d < best)
            {
                best = d;
                bestAlong = walked + t * length;
            }
            walked += length;
        }
        return bestAlong;
    }

    // The road's point at a distance along it, held at its ends.
    private Vector2 At(float along)
    {
        if (along <= 0f) return points[0];
        for (int i = 0; i + 1 < points.Count; i++)
        {
            var ab = points[i + 1] - points[i];
            float length = ab.Length();
            if (along <= length && length > 0f) return points[i] + ab * (along / length);
            along -= length;
        }
        return points[^1];
    }
}
