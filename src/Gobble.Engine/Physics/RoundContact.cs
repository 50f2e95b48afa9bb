using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Gobble.Engine.Physics;

/// <summary>
/// Contacts between spheres and capsules in closed form: each is a segment (a point for a sphere) grown by a radius,
/// so two of them touch where their segments come nearer than the two radii. Jitter's general test searches for the
/// answer iteratively and refines deep overlaps with a polytope, several microseconds a pair, and a crowd of
/// characters standing shoulder to shoulder presses hundreds of such pairs together every step.
/// </summary>
internal static class RoundContact
{
    /// <summary>Axes closer to parallel than this (sine squared) touch along a stretch: two points hold them upright.</summary>
    private const float ParallelSin2 = 1e-4f;

    /// <summary>A stretch shorter than this is one point.</summary>
    private const float MinStretch = 1e-3f;

    /// <summary>The segment and radius of a sphere or capsule shape in world space; false for every other shape.</summary>
    public static bool TryGetSegment(RigidBodyShape shape, out Vector3 start, out Vector3 end, out float radius)
    {
        var body = shape.RigidBody;
        start = end = default;
        radius = 0f;
        if (body is null) return false;
        var rot = body.Data.Orientation;
        var centre = body.Data.Position.ToV();
        var inner = shape;
        var localAxis = Vector3.UnitY;
        if (shape is TransformedShape t)
        {
            inner = t.OriginalShape;
            if (inner is not (SphereShape or CapsuleShape)) return false;
            var m = t.Transformation;
            // Colliders place their primitives by a turn only; anything that stretches is left to the general test.
            if (!IsRotation(in m)) return false;
            centre += JVector.Transform(t.Translation, rot).ToV();
            localAxis = new Vector3(m.M12, m.M22, m.M32);
        }
        switch (inner)
        {
            case SphereShape sphere:
                start = end = centre;
                radius = sphere.Radius;
                return true;
            case CapsuleShape capsule:
                var half = JVector.Transform(localAxis.ToJ(), rot).ToV() * (capsule.Length * 0.5f);
                start = centre - half;
                end = centre + half;
                radius = capsule.Radius;
                return true;
            default:
                return false;
        }
    }

    private static bool IsRotation(in JMatrix m)
    {
        var c1 = new Vector3(m.M11, m.M21, m.M31);
        var c2 = new Vector3(m.M12, m.M22, m.M32);
        var c3 = new Vector3(m.M13, m.M23, m.M33);
        const float eps = 1e-4f;
        return MathF.Abs(c1.LengthSquared() - 1f) < eps && MathF.Abs(c2.LengthSquared() - 1f) < eps && MathF.Abs(c3.LengthSquared() - 1f) < eps
            && MathF.Abs(Vector3.Dot(c1, c2)) < eps && MathF.Abs(Vector3.Dot(c1, c3)) < eps && MathF.Abs(Vector3.Dot(c2, c3)) < eps
            && Vector3.Dot(Vector3.Cross(c1, c2), c3) > 0f;
    }

    /// <summary>
    /// Up to two contact points of two round shapes as Jitter's narrow phase gives them: the deepest point of A inside B,
    /// the deepest of B inside A, and a unit normal from B's point towards A's (moving B along it separates them), with
    /// the overlap depth. None when they do not overlap.
    /// </summary>
    public static int Collide(Vector3 a0, Vector3 a1, float ra, Vector3 b0, Vector3 b1, float rb, Span<Manifold> into)
    {
        ClosestPoints(a0, a1, b0, b1, out var pa, out var pb);
        var d = pb - pa;
        float dist2 = d.LengthSquared();
        float reach = ra + rb;
        if (dist2 >= reach * reach) return 0;
        float dist = MathF.Sqrt(dist2);
        var n = dist > 1e-6f ? d / dist : Apart(a1 - a0, b1 - b0);

        var da = a1 - a0;
        var db = b1 - b0;
        float la2 = da.LengthSquared();
        float lb2 = db.LengthSquared();
        if (la2 > 1e-12f && lb2 > 1e-12f && Vector3.Cross(da, db).LengthSquared() < ParallelSin2 * la2 * lb2)
        {
            // Side by side: the stretch of A that faces B, each end with the point of B across from it.
            float t0 = Vector3.Dot(b0 - a0, da) / la2;
            float t1 = Vector3.Dot(b1 - a0, da) / la2;
            float lo = Math.Clamp(MathF.Min(t0, t1), 0f, 1f);
            float hi = Math.Clamp(MathF.Max(t0, t1), 0f, 1f);
            if ((hi - lo) * MathF.Sqrt(la2) > MinStretch && into.Length >= 2)
            {
                int count = 0;
                for (int k = 0; k < 2; k++)
                {
                    float t = k == 0 ? lo : hi;
                    var p = a0 + da * t;
                    var q = b0 + db * Math.Clamp(Vector3.Dot(p - b0, db) / lb2, 0f, 1f);
                    float depth = reach - Vector3.Dot(q - p, n);
                    into[count++] = new Manifold(p + n * ra, q - n * rb, n, depth);
                }
                return count;
            }
        }
        into[0] = new Manifold(pa + n * ra, pb - n * rb, n, reach - dist);
        return 1;
    }

    /// <summary>A direction to part shapes whose segments meet: across A's axis (or B's), else sideways.</summary>
    private static Vector3 Apart(Vector3 da, Vector3 db)
    {
        var axis = da.LengthSquared() > 1e-12f ? da : db;
        if (axis.LengthSquared() <= 1e-12f) return Vector3.UnitX;
        var across = Vector3.Cross(axis, Vector3.UnitZ);
        if (across.LengthSquared() < 1e-12f * axis.LengthSquared()) across = Vector3.Cross(axis, Vector3.UnitX);
        return Vector3.Normalize(across);
    }

    /// <summary>The nearest points of two segments (either may be a point), clamped to both.</summary>
    internal static void ClosestPoints(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out Vector3 c1, out Vector3 c2)
    {
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        float a = d1.LengthSquared();
        float e = d2.LengthSquared();
        float f = Vector3.Dot(d2, r);
        float s, t;
        const float eps = 1e-12f;
        if (a <= eps && e <= eps)
        {
            c1 = p1;
            c2 = p2;
            return;
        }
        if (a <= eps)
        {
            s = 0f;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e <= eps)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                float b = Vector3.Dot(d1, d2);
                float denom = a * e - b * b;
                // Parallel segments: any s will do, the middle of A's keeps a stretch's answer central.
                s = denom > eps * a * e ? Math.Clamp((b * f - c * e) / denom, 0f, 1f) : 0.5f;
                t = (b * s + f) / e;
                if (t < 0f)
                {
                    t = 0f;
                    s = Math.Clamp(-c / a, 0f, 1f);
                }
                else if (t > 1f)
                {
                    t = 1f;
                    s = Math.Clamp((b - c) / a, 0f, 1f);
                }
            }
        }
        c1 = p1 + d1 * s;
        c2 = p2 + d2 * t;
    }

    /// <summary>One contact: a point on each shape, the normal from B's towards A's, and how deep they overlap.</summary>
    internal readonly record struct Manifold(Vector3 PointA, Vector3 PointB, Vector3 Normal, float Depth);
}
