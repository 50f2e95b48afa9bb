namespace Gobble.Meta.Shop;

/// <summary>
/// The level rules every upgrade holder shares. Without looping the level runs 0 .. length − 1 and stops there;
/// with looping it wraps to 0 after length − 2, so the last rung is the price of wrapping and never the current
/// level (a looped ladder of one rung stays at level 0 and sells it again and again).
/// </summary>
public static class UpgradeLadder
{
    /// <summary>The highest level that can be current.</summary>
    public static int Top(int length, bool looped) => length <= 0 ? 0 : looped ? Math.Max(0, length - 2) : length - 1;

    /// <summary>The level a write of <paramref name="value"/> stores: below 0 is 0, above the ladder wraps or clamps.</summary>
    public static int Normalize(int value, int length, bool looped)
    {
        if (value <= 0 || length <= 0) return 0;
        return looped ? value % Math.Max(1, length - 1) : Math.Min(value, length - 1);
    }

    /// <summary>
    /// A stored level brought onto the ladder: a level left from a longer ladder (a content update) reads as the top,
    /// so it is neither sold again for nothing nor read past the end.
    /// </summary>
    public static int Clamp(int stored, int length, bool looped) => Math.Clamp(stored, 0, Top(length, looped));

    /// <summary>Whether a next level can be sold from <paramref name="level"/>: never on an empty ladder, never past the top without looping.</summary>
    public static bool HasNext(int level, int length, bool looped) => length > 0 && (looped || level + 1 < length);

    /// <summary>The rung sold from <paramref name="level"/>.</summary>
    public static int NextIndex(int level, int length) => Math.Min(level + 1, length - 1);
}
