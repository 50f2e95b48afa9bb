using System.Numerics;

namespace Gobble.Engine.UI;

/// <summary>How an image is drawn.</summary>
public enum ImageType
{
    Simple,
    /// <summary>Only <see cref="Image.FillAmount"/> of it shows, per <see cref="Image.FillMethod"/>.</summary>
    Filled,
}

public enum FillMethod
{
    Horizontal,
    Vertical,
    /// <summary>A pie around the centre; <see cref="Image.FillOrigin"/> is the direction it starts from.</summary>
    Radial360,
    /// <summary>A half pie around the middle of the <see cref="Image.FillOrigin"/> edge.</summary>
    Radial180,
}

/// <summary>Where a fill starts: an edge for linear fills and half pies, a direction from the centre for full pies.</summary>
public enum FillOrigin
{
    Left,
    Right,
    Bottom,
    Top,
}

/// <summary>Geometry of filled images, in window pixels (origin top left, y down).</summary>
public static class ImageFill
{
    /// <summary>The shown part of a horizontally or vertically filled rect, and the matching part of its uv rect.</summary>
    public static (RectF Rect, RectF Uv) Linear(in RectF rect, in RectF uv, float amount, FillMethod method, FillOrigin origin)
    {
        amount = Math.Clamp(amount, 0f, 1f);
        if (method == FillMethod.Vertical)
        {
            float h = rect.Height * amount, uh = uv.Height * amount;
            return origin == FillOrigin.Top
                ? (rect with { Height = h }, uv with { Height = uh })
                : (new RectF(rect.X, rect.YMax - h, rect.Width, h), new RectF(uv.X, uv.YMax - uh, uv.Width, uh));
        }
        float w = rect.Width * amount, uw = uv.Width * amount;
        return origin == FillOrigin.Right
            ? (new RectF(rect.XMax - w, rect.Y, w, rect.Height), new RectF(uv.XMax - uw, uv.Y, uw, uv.Height))
            : (rect with { Width = w }, uv with { Width = uw });
    }

    /// <summary>
    /// Triangles (three vertices each) of a radial fill: the part of the rect swept from the origin by
    /// <paramref name="amount"/> of a full (or half) turn, clockwise on screen when <paramref name="clockwise"/>.
    /// </summary>
    public static void Radial(in RectF rect, float amount, bool half, FillOrigin origin, bool clockwise, List<Vector2> triangles)
    {
        triangles.Clear();
        amount = Math.Clamp(amount, 0f, 1f);
        if (amount <= 0f || rect.Width <= 0f || rect.Height <= 0f) return;
        float hw = rect.Width * 0.5f, hh = rect.Height * 0.5f;
        // Work relative to the centre with y up; angles counter-clockwise from +x.
        Vector2 center;
        float minX = -hw, maxX = hw, minY = -hh, maxY = hh, start;
        float dir = clockwise ? -1f : 1f;
        if (!half)
        {
            center = rect.Center;
            start = origin switch
            {
                FillOrigin.Bottom => -90f,
                FillOrigin.Right => 0f,
                FillOrigin.Top => 90f,
                _ => 180f,
            };
        }
        else
        {
            float normal;
            switch (origin)
            {
                case FillOrigin.Top:
                    center = new Vector2(rect.Center.X, rect.Y);
                    minY = -2 * hh; maxY = 0; normal = -90f;
                    break;
                case FillOrigin.Left:
                    center = new Vector2(rect.X, rect.Center.Y);
                    minX = 0; maxX = 2 * hw; normal = 0f;
                    break;
                case FillOrigin.Right:
                    center = new Vector2(rect.XMax, rect.Center.Y);
                    minX = -2 * hw; maxX = 0; normal = 180f;
                    break;
                default:
                    center = new Vector2(rect.Center.X, rect.YMax);
                    minY = 0; maxY = 2 * hh; normal = 90f;
                    break;
            }
            start = clockwise ? normal + 90f : normal - 90f;
        }
        float a0 = start * MathF.PI / 180f;
        float sweep = amount * (half ? MathF.PI : 2f * MathF.PI);
        Span<float> breaks = stackalloc float[6];
        int n = 0;
        breaks[n++] = 0f;
        Span<Vector2> corners = [new(minX, minY), new(maxX, minY), new(maxX, maxY), new(minX, maxY)];
        foreach (var c in corners)
        {
            if (c.LengthSquared() < 1e-8f) continue;
            float d = (MathF.Atan2(c.Y, c.X) - a0) * dir;
            d %= 2f * MathF.PI;
            if (d < 0) d += 2f * MathF.PI;
            if (d > 1e-5f && d < sweep - 1e-5f) breaks[n++] = d;
        }
        breaks[n++] = sweep;
        breaks[..n].Sort();
        var prev = BoxPoint(a0, minX, maxX, minY, maxY);
        for (int i = 1; i < n; i++)
        {
            var next = BoxPoint(a0 + dir * breaks[i], minX, maxX, minY, maxY);
            if (breaks[i] - breaks[i - 1] > 1e-6f)
            {
                triangles.Add(center);
                triangles.Add(center + new Vector2(prev.X, -prev.Y));
                triangles.Add(center + new Vector2(next.X, -next.Y));
            }
            prev = next;
        }
    }

    // Where a ray from the centre at an angle leaves the box.
    private static Vector2 BoxPoint(float angle, float minX, float maxX, float minY, float maxY)
    {
        float dx = MathF.Cos(angle), dy = MathF.Sin(angle);
        float t = float.MaxValue;
        if (dx > 1e-6f) t = MathF.Min(t, maxX / dx);
        else if (dx < -1e-6f) t = MathF.Min(t, minX / dx);
        if (dy > 1e-6f) t = MathF.Min(t, maxY / dy);
        else if (dy < -1e-6f) t = MathF.Min(t, minY / dy);
        if (t == float.MaxValue) t = 0f;
        return new Vector2(dx * t, dy * t);
    }

    /// <summary>Uv coordinates for points of <paramref name="rect"/> mapped onto <paramref name="uv"/>.</summary>
    public static void MapUvs(in RectF rect, in RectF uv, List<Vector2> points, List<Vector2> uvs)
    {
        uvs.Clear();
        foreach (var p in points)
        {
            var t = new Vector2(rect.Width > 0 ? (p.X - rect.X) / rect.Width : 0f, rect.Height > 0 ? (p.Y - rect.Y) / rect.Height : 0f);
            uvs.Add(uv.Min + t * uv.Size);
        }
    }
}
