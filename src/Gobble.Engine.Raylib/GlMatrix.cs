using System.Numerics;

namespace Gobble.Engine.Raylib;

/// <summary>
/// Our matrices use the row-vector convention (v × M); raylib's use column vectors. The same transform is the
/// transpose, so every matrix crossing into raylib is transposed here.
/// </summary>
internal static class GlMatrix
{
    public static Matrix4x4 ToRaylib(in Matrix4x4 m) => Matrix4x4.Transpose(m);

    /// <summary>Frustum planes (a, b, c, d with the inside where a·x + b·y + c·z + d ≥ 0) of a view-projection matrix.</summary>
    public static void FrustumPlanes(in Matrix4x4 m, Span<Vector4> planes)
    {
        var c0 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c1 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c2 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c3 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        planes[0] = c3 + c0;
        planes[1] = c3 - c0;
        planes[2] = c3 + c1;
        planes[3] = c3 - c1;
        planes[4] = c3 + c2;
        planes[5] = c3 - c2;
    }

    /// <summary>False when the box lies wholly outside one of the planes.</summary>
    public static bool Intersects(ReadOnlySpan<Vector4> planes, Vector3 center, Vector3 extents)
    {
        foreach (var p in planes)
        {
            var n = new Vector3(p.X, p.Y, p.Z);
            float d = Vector3.Dot(n, center) + p.W + Vector3.Dot(Vector3.Abs(n), extents);
            if (d < 0f) return false;
        }
        return true;
    }
}
