using System.Numerics;

namespace Gobble.Visuals.Geometry;

/// <summary>
/// A closed convex outline in the ground plane (X, Z), counter-clockwise seen from above, sampled densely
/// enough to be treated as smooth. Slabs are extruded from outlines.
/// </summary>
public sealed class Outline
{
    private readonly Vector2[] _points;
    private readonly float[] _at;

    public Outline(IReadOnlyList<Vector2> points)
    {
        if (points.Count < 3) throw new ArgumentException("An outline needs at least three points.", nameof(points));
        _points = points.ToArray();
        // Equal steps of u cover equal lengths, so uneven sampling does not bunch the rows.
        _at = new float[_points.Length + 1];
        for (int i = 0; i < _points.Length; i++) _at[i + 1] = _at[i] + Vector2.Distance(_points[i], _points[(i + 1) % _points.Length]);
        Length = _at[^1];
        Center = Vector2.Zero;
        foreach (var p in _points) Center += p;
        Center /= _points.Length;
    }

    public int Count => _points.Length;

    public float Length { get; }

    /// <summary>Average of the points; the caps of a slab fan out from it.</summary>
    public Vector2 Center { get; }

    /// <summary>The point at <paramref name="u"/> in 0..1 of the length (periodic).</summary>
    public Vector2 At(float u)
    {
        float d = (u - MathF.Floor(u)) * Length;
        int lo = 0, hi = _points.Length;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) / 2;
            if (_at[mid] <= d) lo = mid;
            else hi = mid;
        }
        float span = _at[lo + 1] - _at[lo];
        float s = span > 1e-9f ? (d - _at[lo]) / span : 0f;
        return Vector2.Lerp(_points[lo], _points[(lo + 1) % _points.Length], s);
    }

    /// <summary>The outward unit normal at <paramref name="u"/>.</summary>
    public Vector2 NormalAt(float u)
    {
        float h = 0.5f / _points.Length;
        var t = At(u + h) - At(u - h);
        // Counter-clockwise seen from above (+Y) with X right and Z forward: outward is (t.Y, -t.X).
        var n = new Vector2(t.Y, -t.X);
        float len = n.Length();
        return len > 1e-9f ? n / len : Vector2.UnitX;
    }

    /// <summary>A polygon with rounded corners (corners counter-clockwise seen from above).</summary>
    public static Outline Rounded(IReadOnlyList<Vector2> corners, float radius, int perCorner = 6)
    {
        var points = new List<Vector2>();
        int n = corners.Count;
        for (int i = 0; i < n; i++)
        {
            var prev = corners[(i + n - 1) % n];
            var c = corners[i];
            var next = corners[(i + 1) % n];
            var a = Vector2.Normalize(prev - c);
            var b = Vector2.Normalize(next - c);
            float half = MathF.Acos(Math.Clamp(Vector2.Dot(a, b), -1f, 1f)) * 0.5f;
            if (half > 1.54f)
            {
                // Nearly straight on: nothing to round.
                points.Add(c);
                continue;
            }
            float limit = MathF.Min(Vector2.Distance(prev, c), Vector2.Distance(next, c)) * 0.45f;
            float back = MathF.Min(radius / MathF.Max(MathF.Tan(half), 1e-3f), limit);
            float r = back * MathF.Tan(half);
            var start = c + a * back;
            var end = c + b * back;
            var centre = c + Vector2.Normalize(a + b) * (r / MathF.Max(MathF.Sin(half), 1e-3f));
            float a0 = MathF.Atan2(start.Y - centre.Y, start.X - centre.X);
            float a1 = MathF.Atan2(end.Y - centre.Y, end.X - centre.X);
            float sweep = a1 - a0;
            while (sweep > MathF.PI) sweep -= 2f * MathF.PI;
            while (sweep < -MathF.PI) sweep += 2f * MathF.PI;
            for (int k = 0; k <= perCorner; k++)
            {
                float t = a0 + sweep * k / perCorner;
                points.Add(centre + new Vector2(MathF.Cos(t), MathF.Sin(t)) * r);
            }
        }
        return new Outline(points);
    }

    /// <summary>A circle sector from angle <paramref name="from"/> to <paramref name="to"/> (radians, from +X towards +Z) with rounded corners.</summary>
    public static Outline Sector(float radius, float from, float to, float cornerRadius, int arcPoints = 16)
    {
        var corners = new List<Vector2> { Vector2.Zero };
        for (int k = 0; k <= arcPoints; k++)
        {
            float t = from + (to - from) * k / arcPoints;
            corners.Add(new Vector2(MathF.Cos(t), MathF.Sin(t)) * radius);
        }
        return Rounded(corners, cornerRadius, 5);
    }
}
