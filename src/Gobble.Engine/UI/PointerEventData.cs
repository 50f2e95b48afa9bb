using System.Numerics;

namespace Gobble.Engine.UI;

/// <summary>One pointer event. Positions are window pixels with the origin at the top left (as <see cref="UiRect.ScreenRect"/>).</summary>
public readonly record struct PointerEventData
{
    public int PointerId { get; init; }

    public Vector2 Position { get; init; }

    /// <summary>Where the current (or last) press began.</summary>
    public Vector2 PressPosition { get; init; }

    /// <summary>Movement since the last frame.</summary>
    public Vector2 Delta { get; init; }

    /// <summary>1 for a single press, 2 for the second of a quick double tap on the same element, and so on.</summary>
    public int ClickCount { get; init; }

    /// <summary>A drag has begun for this press.</summary>
    public bool IsDragging { get; init; }

    /// <summary>The object the pointer is over (the hit graphic's object), if any.</summary>
    public GameObject? Hovered { get; init; }
}
