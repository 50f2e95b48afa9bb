using System.Numerics;

namespace Gobble.Engine.UI;

/// <summary>
/// Something drawn in a canvas that can also be hit by the pointer. Its rect is its object's <see cref="UiRect"/>
/// (or the parent's rect when the object has none).
/// </summary>
public abstract class Graphic : Component
{
    public Color Color = Color.White;

    /// <summary>Takes pointer presses (and blocks them from what is behind). Off for labels over buttons, decorations.</summary>
    public bool RaycastTarget = true;

    /// <summary>Tint set by a button or toggle transition; multiplies <see cref="Color"/> when drawn.</summary>
    [NotSerialized]
    public Color StateTint { get; set; } = Color.White;

    /// <summary>Extra opacity a widget uses to show or hide a part (a toggle's check mark, a placeholder).</summary>
    [NotSerialized]
    public float ShownAlpha { get; set; } = 1f;

    /// <summary>The graphic's rect in window pixels from the last layout (origin top left).</summary>
    public RectF ScreenRect { get; internal set; }

    /// <summary>Its rect in its own frame, from the last layout.</summary>
    public RectF LocalRect { get; internal set; }

    /// <summary>Maps its frame to window pixels, from the last layout.</summary>
    public UiMapping Mapping { get; internal set; } = UiMapping.Identity;

    /// <summary>Frame of the last layout that reached it (0: never laid out).</summary>
    public int LayoutFrame { get; internal set; }

    /// <summary>The colour a transition and the show flag leave, before group alpha.</summary>
    public Color DrawTint => StateTint with { A = StateTint.A * ShownAlpha };

    /// <summary>Draws the graphic with <see cref="UiPainter.Rect"/> and <see cref="UiPainter.Alpha"/>.</summary>
    protected internal abstract void Draw(UiPainter painter);

    /// <summary>Whether a window point (origin top left) is on the graphic; the rect by default.</summary>
    protected internal virtual bool HitTest(Vector2 screenPoint) => ScreenRect.Contains(screenPoint);
}
