namespace Gobble.Engine.Motion.CameraRig;

/// <summary>Deterministic one-dimensional gradient noise in -1..1: smooth, repeatable, no random source involved.</summary>
public static class GradientNoise
{
    /// <summary>Noise at <paramref name="x"/> for channel <paramref name="seed"/>; 0 at every whole number.</summary>
    public static float Sample(float x, int seed)
    {
        float floor = MathF.Floor(x);
        int i = (int)floor;
        float f = x - floor;
        float g0 = Gradient(i, seed);
        float g1 = Gradient(i + 1, seed);
        float fade = f * f * f * (f * (f * 6f - 15f) + 10f);
        // Two opposite unit slopes can at most reach 0.5 in between; doubling maps the range onto -1..1.
        return 2f * (g0 * f + (g1 * (f - 1f) - g0 * f) * fade);
    }

    private static float Gradient(int i, int seed)
    {
        uint h = unchecked((uint)i * 0x9E3779B1u ^ (uint)seed * 0x85EBCA77u);
        h ^= h >> 15;
        h *= 0x2C1B3C6Du;
        h ^= h >> 12;
        h *= 0x297A2D39u;
        h ^= h >> 15;
        return (h & 0xFFFFFF) * (2f / 0xFFFFFF) - 1f;
    }
}
