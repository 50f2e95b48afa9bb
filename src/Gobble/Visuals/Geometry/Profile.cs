using System.Numerics;

namespace Gobble.Visuals.Geometry;

/// <summary>
/// A smooth curve through points (X = radius, Y = height) from bottom to top, for surfaces of revolution.
/// The curve passes through every point (Catmull-Rom); a radius of 0 at an end closes the surface there.
/// </summary>
public sealed class Profile
{
    private readonly Vector2[] _points;

    public Profile(params Vector2[] points)
    {
        if (points.Length < 2) throw new ArgumentException("A profile needs at least two points.", nameof(points));
        _points = points;
    }

    public int PointCount => _points.Length;

    /// <summary>The point at <paramref name="t"/> in 0..1 (each span between two points takes an equal share).</summary>
    public Vector2 Evaluate(float t)
    {
        int spans = _points.Length - 1;
        float x = Math.Clamp(t, 0f, 1f) * spans;
        int i = Math.Min((int)x, spans - 1);
        float s = x - i;
        var p0 = _points[Math.Max(i - 1, 0)];
        var p1 = _points[i];
        var p2 = _points[i + 1];
        var p3 = _points[Math.Min(i + 2, spans)];
        if (i == 0) p0 = p1 - (p2 - p1);
        if (i + 2 > spans) p3 = p2 + (p2 - p1);
        float s2 = s * s, s3 = s2 * s;
        var point = 0.5f * (2f * p1 + (-p0 + p2) * s + (2f * p0 - 5f * p1 + 4f * p2 - p3) * s2 + (-p0 + 3f * p1 - 3f * p2 + p3) * s3);
        // Radii never cross the axis, so closed ends stay closed.
        return point with { X = MathF.Max(0f, point.X) };
    }

    /// <summary>Row parameters with <paramref name="perSpan"/> rows between each pair of points.</summary>
    public float[] Rows(int perSpan)
    {
        int spans = _points.Length - 1;
        return MeshComposer.Rows(spans * Math.Max(1, perSpan));
    }

    /// <summary>Highest radius, for size checks.</summary>
    public float MaxRadius => _points.Max(p => p.X);
}
