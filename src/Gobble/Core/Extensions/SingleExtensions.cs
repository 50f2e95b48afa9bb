namespace Gobble.Core.Extensions;

public static class SingleExtensions
{
    /// <summary>Strictly between the bounds: <paramref name="min"/> &lt; value &lt; <paramref name="max"/>.</summary>
    public static bool IsContain(this float value, float min, float max) => min < value && value < max;

    /// <summary>Where <paramref name="value"/> lies from <paramref name="min"/> (0) to <paramref name="max"/> (1), unclamped.</summary>
    public static float Normalize(this float value, float min, float max) => (value - min) / (max - min);
}
