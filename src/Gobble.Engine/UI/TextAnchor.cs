namespace Gobble.Engine.UI;

/// <summary>Where text sits in its rect.</summary>
public enum TextAnchor
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}

/// <summary>What happens to text that does not fit its rect.</summary>
public enum TextOverflow
{
    /// <summary>Drawn past the rect.</summary>
    Overflow,
    /// <summary>Lines below the rect are dropped and the rest is clipped to it.</summary>
    Truncate,
    /// <summary>Like <see cref="Truncate"/>, and the last shown line ends with "…" when text was cut.</summary>
    Ellipsis,
}

internal static class TextAnchorExtensions
{
    /// <summary>0 left / top, 0.5 centre, 1 right / bottom.</summary>
    public static (float X, float Y) Fractions(this TextAnchor a) => ((int)a % 3 * 0.5f, (int)a / 3 * 0.5f);
}
