namespace Gobble.Visuals.Geometry;

/// <summary>Fixed pseudo-random numbers for placing details (sprinkles, seeds), the same on every build.</summary>
public static class Scatter
{
    /// <summary>A number in [0, 1) from an index and a salt.</summary>
    public static float At(int index, int salt)
    {
        uint h = (uint)index * 0x9E3779B1u ^ (uint)salt * 0x85EBCA77u;
        h ^= h >> 15;
        h *= 0x2C1B3C6Du;
        h ^= h >> 12;
        h *= 0x297A2D39u;
        h ^= h >> 15;
        return (h >> 8) / 16777216f;
    }

    /// <summary>The golden angle, for even spirals of details.</summary>
    public const float GoldenAngle = 2.3999632f;
}
