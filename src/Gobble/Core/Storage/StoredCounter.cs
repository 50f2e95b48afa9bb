namespace Gobble.Core.Storage;

/// <summary>Steps of stored whole-number counters: they stop at the ends of the range instead of wrapping.</summary>
public static class StoredCounter
{
    /// <summary><paramref name="value"/> + <paramref name="step"/>, held at <see cref="int.MaxValue"/> and <see cref="int.MinValue"/>.</summary>
    public static int Add(int value, int step) => Add(value, (long)step);

    /// <summary><paramref name="value"/> + <paramref name="step"/> (a difference of two counters, say), held within the range of an int.</summary>
    public static int Add(int value, long step)
    {
        long sum = value + Math.Clamp(step, -(long)uint.MaxValue, uint.MaxValue);
        return sum > int.MaxValue ? int.MaxValue : sum < int.MinValue ? int.MinValue : (int)sum;
    }

    public static int Next(int value) => Add(value, 1);
}
