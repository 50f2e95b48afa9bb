using System.Numerics;

namespace Gobble.Visuals;

/// <summary>
/// Where each fat shape pushes a point of the body at full weight, in the body's space (feet at the origin,
/// facing +Z). Torso, arms and legs read the same fields, so separate parts swell together and stay attached.
/// </summary>
internal static class BodyFields
{
    public static Vector3 Belly(Vector3 p)
    {
        float band = Band((p.Y - 0.84f) / 0.37f);
        if (band <= 0f) return Vector3.Zero;
        var r = Radial(p);
        float front = Smooth(-0.2f, 1f, r.Z);
        float around = Smooth(-0.85f, 0.45f, r.Z);
        return band * (new Vector3(0f, -0.025f * front, 0.12f * front * front) + r * (0.095f * around));
    }

    public static Vector3 Hips(Vector3 p)
    {
        float band = Band((p.Y - 0.73f) / 0.27f);
        if (band <= 0f) return Vector3.Zero;
        var r = Radial(p);
        float sideways = 0.5f + 0.5f * r.X * r.X;
        float back = Smooth(0.2f, 1f, -r.Z);
        return band * (r * (0.16f * sideways) + new Vector3(0f, 0f, -0.05f * back));
    }

    /// <summary>The shoulders of the torso round out to meet the fattened arms.</summary>
    public static Vector3 Shoulders(Vector3 p)
    {
        float band = Band((p.Y - 1.03f) / 0.15f);
        if (band <= 0f) return Vector3.Zero;
        var r = Radial(p);
        return r * (0.07f * band * Smooth(0.25f, 0.9f, MathF.Abs(r.X)));
    }

    /// <summary>How far the arms move away from the body when they fatten.</summary>
    public static Vector3 ArmShift(Vector3 p) => new(MathF.Sign(p.X) * 0.065f, 0f, 0f);

    /// <summary>Under the head the neck thickens into a double chin.</summary>
    public static Vector3 Neck(Vector3 p)
    {
        float band = Bump((p.Y - 1.22f) / 0.13f);
        if (band <= 0f) return Vector3.Zero;
        var r = Radial(p);
        return r * (0.06f * band * (0.4f + 0.6f * Smooth(-0.5f, 1f, r.Z)));
    }

    private static readonly Vector3 CheekDirection = Vector3.Normalize(new Vector3(0.7f, -0.5f, 0.5f));
    private static readonly Vector3 ChinDirection = Vector3.Normalize(new Vector3(0f, -0.8f, 0.6f));

    /// <summary>Cheeks puff out low on the sides of the face and the jaw widens; the eyes and the top of the head stay.</summary>
    public static Vector3 Cheeks(Vector3 p)
    {
        var d = p - BodyModel.HeadCenter;
        float len = d.Length();
        if (len < 1e-5f) return Vector3.Zero;
        var dir = d / len;
        var mirrored = dir with { X = MathF.Abs(dir.X) };
        float cheek = Smooth(0.74f, 0.98f, Vector3.Dot(mirrored, CheekDirection));
        float chin = Smooth(0.62f, 0.95f, Vector3.Dot(dir, ChinDirection));
        float low = Smooth(0.1f, -0.75f, dir.Y);
        return dir * (0.065f * cheek) + new Vector3(0f, -0.04f, 0.05f) * chin + new Vector3(dir.X, 0f, dir.Z * 0.6f) * (0.065f * low);
    }

    /// <summary>Horizontal unit direction from the body's axis to <paramref name="p"/>.</summary>
    public static Vector3 Radial(Vector3 p)
    {
        var h = new Vector3(p.X, 0f, p.Z);
        float len = h.Length();
        return len > 1e-5f ? h / len : Vector3.Zero;
    }

    /// <summary>A broad hump for fat bands: flat-topped near 0, easing to 0 at ±1 and staying 0 beyond.</summary>
    public static float Band(float x) => Smooth(0f, 1f, 1f - x * x);

    /// <summary>A smooth hump: 1 at 0, falling to 0 at ±1 and staying 0 beyond.</summary>
    public static float Bump(float x)
    {
        float a = 1f - x * x;
        return a <= 0f ? 0f : a * a;
    }

    public static float Smooth(float edge0, float edge1, float x)
    {
        float t = Math.Clamp((x - edge0) / (edge1 - edge0), 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}
