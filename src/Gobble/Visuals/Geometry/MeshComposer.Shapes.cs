using System.Numerics;

namespace Gobble.Visuals.Geometry;

public sealed partial class MeshComposer
{
    /// <summary>An ellipsoid around <paramref name="center"/>.</summary>
    public void Ellipsoid(Vector3 center, Vector3 radii, int uSegments = 24, int vSegments = 16)
        => AddSurface(EllipsoidPoint(center, radii), uSegments, vSegments);

    public void Sphere(Vector3 center, float radius, int uSegments = 24, int vSegments = 16)
        => Ellipsoid(center, new Vector3(radius), uSegments, vSegments);

    /// <summary>The ellipsoid as a surface function: v = 0 is the bottom pole, v = 1 the top.</summary>
    public static SurfaceFunction EllipsoidPoint(Vector3 center, Vector3 radii) => (u, v) =>
    {
        float theta = MathF.PI * (1f - v);
        float phi = 2f * MathF.PI * u;
        return center + radii * new Vector3(MathF.Sin(theta) * MathF.Cos(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi));
    };

    /// <summary>A surface of revolution around Y, squeezed to an ellipse by <paramref name="scaleX"/> and <paramref name="scaleZ"/>.</summary>
    public void Lathe(Profile profile, int uSegments = 24, int perSpan = 4, float scaleX = 1f, float scaleZ = 1f, bool inside = false)
        => AddSurface(LathePoint(profile, scaleX, scaleZ), uSegments, profile.Rows(perSpan), inside: inside);

    public static SurfaceFunction LathePoint(Profile profile, float scaleX = 1f, float scaleZ = 1f) => (u, v) =>
    {
        var p = profile.Evaluate(v);
        float phi = 2f * MathF.PI * u;
        return new Vector3(p.X * MathF.Cos(phi) * scaleX, p.Y, p.X * MathF.Sin(phi) * scaleZ);
    };

    /// <summary>
    /// A torus around Y in the ground plane. The tube angle runs from <paramref name="from"/> to <paramref name="to"/>
    /// (radians: 0 the outer equator, π/2 the top, π the inner equator), each a function of u so edges can drip;
    /// <paramref name="minor"/> may vary the tube radius along u.
    /// </summary>
    public void Torus(float major, Func<float, float> minor, Func<float, float> from, Func<float, float> to, int uSegments = 40, int vSegments = 16)
    {
        AddSurface((u, v) =>
        {
            float phi = 2f * MathF.PI * u;
            float psi = from(u) + (to(u) - from(u)) * v;
            float r = minor(u);
            float ring = major + r * MathF.Cos(psi);
            return new Vector3(ring * MathF.Cos(phi), r * MathF.Sin(psi), ring * MathF.Sin(phi));
        }, uSegments, vSegments);
    }

    public void Torus(float major, float minor, int uSegments = 40, int vSegments = 16)
        => Torus(major, _ => minor, _ => 0f, _ => 2f * MathF.PI, uSegments, vSegments);

    /// <summary>A rounded tube from <paramref name="a"/> to <paramref name="b"/>, its radius going from <paramref name="radiusA"/> to <paramref name="radiusB"/>.</summary>
    public void Tube(Vector3 a, Vector3 b, float radiusA, float radiusB, int uSegments = 16, int perSpan = 3)
    {
        float length = Vector3.Distance(a, b);
        var points = new List<Vector2>();
        for (int k = 0; k <= 3; k++)
        {
            float t = -MathF.PI / 2f + MathF.PI / 2f * k / 3f;
            points.Add(new Vector2(radiusA * MathF.Cos(t), radiusA * MathF.Sin(t)));
        }
        for (int k = 0; k <= 3; k++)
        {
            float t = MathF.PI / 2f * k / 3f;
            points.Add(new Vector2(radiusB * MathF.Cos(t), length + radiusB * MathF.Sin(t)));
        }
        var placement = Matrix4x4.CreateFromQuaternion(FromTo(Vector3.UnitY, b - a)) * Matrix4x4.CreateTranslation(a);
        With(placement, () => Lathe(new Profile(points.ToArray()), uSegments, perSpan));
    }

    /// <summary>
    /// A box with rounded edges (a superellipsoid): <paramref name="roundness"/> 1 is an ellipsoid, towards 0 it
    /// gets boxier.
    /// </summary>
    public void RoundedBox(Vector3 center, Vector3 size, float roundness = 0.3f, int uSegments = 28, int vSegments = 18)
    {
        var h = size * 0.5f;
        float e = Math.Clamp(roundness, 0.05f, 1f);
        AddSurface((u, v) =>
        {
            float lat = MathF.PI * (v - 0.5f);
            float lon = 2f * MathF.PI * u;
            float cl = SignedPow(MathF.Cos(lat), e);
            return center + h * new Vector3(cl * SignedPow(MathF.Cos(lon), e), SignedPow(MathF.Sin(lat), e), cl * SignedPow(MathF.Sin(lon), e));
        }, uSegments, vSegments);
    }

    /// <summary>
    /// Extrudes <paramref name="outline"/> from <paramref name="y0"/> up by <paramref name="height"/>, with edges
    /// rounded by <paramref name="bevel"/> (which should not exceed the outline's corner radius).
    /// </summary>
    public void Slab(Outline outline, float y0, float height, float bevel, int bevelRows = 3)
    {
        bevel = MathF.Min(bevel, height * 0.5f);
        var c = outline.Center;
        AddSurface((u, v) =>
        {
            var o = outline.At(u);
            var m = outline.NormalAt(u);
            var inset = o - m * bevel;
            Vector2 xz;
            float y;
            if (v < 0.15f)
            {
                xz = Vector2.Lerp(c, inset, v / 0.15f);
                y = y0;
            }
            else if (v < 0.35f)
            {
                float a = (v - 0.15f) / 0.2f * MathF.PI * 0.5f;
                xz = inset + m * (bevel * MathF.Sin(a));
                y = y0 + bevel * (1f - MathF.Cos(a));
            }
            else if (v < 0.65f)
            {
                xz = o;
                y = y0 + bevel + (height - 2f * bevel) * (v - 0.35f) / 0.3f;
            }
            else if (v < 0.85f)
            {
                float a = (v - 0.65f) / 0.2f * MathF.PI * 0.5f;
                xz = inset + m * (bevel * MathF.Cos(a));
                y = y0 + height - bevel + bevel * MathF.Sin(a);
            }
            else
            {
                xz = Vector2.Lerp(inset, c, (v - 0.85f) / 0.15f);
                y = y0 + height;
            }
            return new Vector3(xz.X, y, xz.Y);
        }, outline.Count, SlabRows(bevelRows));
    }

    private static float[] SlabRows(int bevelRows)
    {
        var rows = new List<float> { 0f, 0.08f };
        for (int k = 0; k <= bevelRows; k++) rows.Add(0.15f + 0.2f * k / bevelRows);
        rows.Add(0.5f);
        for (int k = 0; k <= bevelRows; k++) rows.Add(0.65f + 0.2f * k / bevelRows);
        rows.Add(0.92f);
        rows.Add(1f);
        return rows.ToArray();
    }

    /// <summary>A flat disc facing +Y at height <paramref name="y"/>.</summary>
    public void Disc(Vector3 center, float radius, int uSegments = 32, int rings = 2)
    {
        AddSurface((u, v) =>
        {
            float phi = 2f * MathF.PI * u;
            float r = radius * (1f - v);
            return center + new Vector3(r * MathF.Cos(phi), 0f, r * MathF.Sin(phi));
        }, uSegments, rings);
    }

    /// <summary>The rotation that turns direction <paramref name="from"/> onto <paramref name="to"/>.</summary>
    public static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        var a = Vector3.Normalize(from);
        var b = SafeNormalize(to, a);
        float d = Vector3.Dot(a, b);
        if (d > 0.99999f) return Quaternion.Identity;
        if (d < -0.99999f)
        {
            var axis = MathF.Abs(a.X) < 0.9f ? Vector3.Cross(a, Vector3.UnitX) : Vector3.Cross(a, Vector3.UnitY);
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
        }
        return Quaternion.CreateFromAxisAngle(Vector3.Normalize(Vector3.Cross(a, b)), MathF.Acos(d));
    }

    private static float SignedPow(float x, float e) => MathF.Sign(x) * MathF.Pow(MathF.Abs(x), e);
}
