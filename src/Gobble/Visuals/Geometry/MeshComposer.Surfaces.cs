using System.Numerics;

namespace Gobble.Visuals.Geometry;

public sealed partial class MeshComposer
{
    private const float Step = 1e-3f;

    /// <summary>
    /// Adds a parametric surface sampled on a grid: <paramref name="uSegments"/> columns around and one row per
    /// entry of <paramref name="vs"/>. Its outside is the side of Cross(dP/dv, dP/du) (u turning from +X towards +Z,
    /// v going up); <paramref name="inside"/> turns it round. Normals and blend-shape offsets come from the
    /// surface itself, so seams and rows shared between parts shade alike.
    /// </summary>
    public void AddSurface(SurfaceFunction f, int uSegments, IReadOnlyList<float> vs, bool closedU = true, bool inside = false)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(uSegments, 1);
        if (vs.Count < 2) throw new ArgumentException("A surface needs at least two rows.", nameof(vs));
        var transform = _transform;
        bool mirrored = transform.GetDeterminant() < 0f;
        float sign = (mirrored ? -1f : 1f) * (inside ? -1f : 1f);
        Vector3 Placed(float u, float v) => Vector3.Transform(f(u, v), transform);
        var deform = Deform;
        int columns = uSegments + 1;
        int first = _positions.Count;
        for (int i = 0; i < vs.Count; i++)
        {
            float v = vs[i];
            for (int j = 0; j < columns; j++)
            {
                float u = (float)j / uSegments;
                var p = Placed(u, v);
                var n = NumericNormal(Placed, u, v, closedU, sign, p);
                int index = AddPlaced(p, n, new Vector2(u, v));
                if (deform is null) continue;
                for (int s = 0; s < _shapeNames.Length; s++)
                {
                    var offset = deform(p, s);
                    if (offset == Vector3.Zero) continue;
                    int shape = s;
                    Vector3 Moved(float uu, float vv)
                    {
                        var q = Placed(uu, vv);
                        return q + deform(q, shape);
                    }
                    var movedNormal = NumericNormal(Moved, u, v, closedU, sign, p + offset);
                    _shapeDeltas[s][index] = offset;
                    _shapeNormalDeltas[s][index] = movedNormal - n;
                }
            }
        }
        for (int i = 0; i + 1 < vs.Count; i++)
        {
            for (int j = 0; j < uSegments; j++)
            {
                int a = first + i * columns + j;
                int c = a + columns;
                Quad(a, a + 1, c + 1, c);
            }
        }
    }

    /// <summary>Same, with <paramref name="vSegments"/> even rows over [<paramref name="v0"/>, <paramref name="v1"/>].</summary>
    public void AddSurface(SurfaceFunction f, int uSegments, int vSegments, float v0 = 0f, float v1 = 1f, bool closedU = true, bool inside = false)
        => AddSurface(f, uSegments, Rows(vSegments, v0, v1), closedU, inside);

    /// <summary>Evenly spaced row parameters.</summary>
    public static float[] Rows(int segments, float v0 = 0f, float v1 = 1f)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(segments, 1);
        var vs = new float[segments + 1];
        for (int i = 0; i <= segments; i++) vs[i] = v0 + (v1 - v0) * i / segments;
        return vs;
    }

    private static Vector3 NumericNormal(Func<float, float, Vector3> g, float u, float v, bool closedU, float sign, Vector3 fallbackFrom)
    {
        var n = Cross(g, u, v, closedU);
        if (n.LengthSquared() < 1e-14f)
        {
            // A pole: every u meets in one point, so look just inside the surface.
            float inward = v < 0.5f ? 4f * Step : -4f * Step;
            n = Vector3.Zero;
            for (int k = 0; k < 4; k++) n += Vector3.Normalize(Cross(g, u + k * 0.25f, v + inward, closedU) + new Vector3(1e-20f));
        }
        return SafeNormalize(n * sign, SafeNormalize(fallbackFrom, Vector3.UnitY));
    }

    private static Vector3 Cross(Func<float, float, Vector3> g, float u, float v, bool closedU)
    {
        float u0 = u - Step, u1 = u + Step;
        if (!closedU)
        {
            u0 = MathF.Max(0f, u0);
            u1 = MathF.Min(1f, u1);
        }
        float v0 = MathF.Max(0f, v - Step), v1 = MathF.Min(1f, v + Step);
        if (v1 - v0 < Step * 0.5f)
        {
            v0 = v - Step;
            v1 = v + Step;
        }
        var du = g(u1, v) - g(u0, v);
        var dv = g(u, v1) - g(u, v0);
        return Vector3.Cross(dv, du);
    }
}
