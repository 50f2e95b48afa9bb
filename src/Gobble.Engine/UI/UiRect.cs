using System.Numerics;

namespace Gobble.Engine.UI;

/// <summary>
/// Layout rectangle of an interface object inside its parent's rectangle, in canvas units with y up.
/// Anchors are fractions of the parent (0,0 bottom left, 1,1 top right); with both anchors at one point,
/// <see cref="SizeDelta"/> is the size; with stretched anchors it is added to the anchored span.
/// </summary>
public sealed class UiRect : Component
{
    public Vector2 AnchorMin = new(0.5f, 0.5f);

    public Vector2 AnchorMax = new(0.5f, 0.5f);

    /// <summary>The point of the rect (fractions of its size) that sits at the anchored position; scaling happens around it.</summary>
    public Vector2 Pivot = new(0.5f, 0.5f);

    /// <summary>Offset of the pivot from the anchors' reference point.</summary>
    public Vector2 AnchoredPosition;

    public Vector2 SizeDelta = new(100f, 100f);

    /// <summary>Layout groups leave this rect where it is.</summary>
    public bool IgnoreLayout;

    /// <summary>Distance of the rect's lower-left corner from the lower-left anchor.</summary>
    [NotSerialized]
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - SizeDelta * Pivot;
        set
        {
            var max = OffsetMax;
            SizeDelta = max - value;
            AnchoredPosition = value + SizeDelta * Pivot;
        }
    }

    /// <summary>Distance of the rect's upper-right corner from the upper-right anchor.</summary>
    [NotSerialized]
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + SizeDelta * (Vector2.One - Pivot);
        set
        {
            var min = OffsetMin;
            SizeDelta = value - min;
            AnchoredPosition = min + SizeDelta * Pivot;
        }
    }

    /// <summary>The rect from the last layout pass, in the parent's frame (canvas units, y up).</summary>
    public RectF LocalRect { get; internal set; }

    /// <summary>The rect from the last layout pass in window pixels (origin top left, y down).</summary>
    public RectF ScreenRect { get; internal set; }

    /// <summary>Maps this rect's frame (the frame its children are laid out in) to window pixels.</summary>
    public UiMapping ToScreen { get; internal set; } = UiMapping.Identity;

    /// <summary>The canvas that laid this rect out last; null before the first layout or outside any canvas.</summary>
    public Canvas? Canvas { get; internal set; }

    /// <summary>Frame of the last layout pass that reached this rect (0: never).</summary>
    public int LayoutFrame { get; internal set; }

    internal RectF ParentRect;
    internal UiMapping ParentToScreen = UiMapping.Identity;

    /// <summary>Size from the last layout pass, in canvas units.</summary>
    public Vector2 Size => LocalRect.Size;

    /// <summary>Fills the parent: stretched anchors, no offsets.</summary>
    public void Stretch()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = Vector2.Zero;
        AnchoredPosition = Vector2.Zero;
    }

    /// <summary>The rect these settings give inside <paramref name="parent"/> (both in the parent's frame).</summary>
    public RectF ComputeIn(in RectF parent)
    {
        var aMin = parent.Min + AnchorMin * parent.Size;
        var aMax = parent.Min + AnchorMax * parent.Size;
        var size = aMax - aMin + SizeDelta;
        var pivotPos = aMin + (aMax - aMin) * Pivot + AnchoredPosition;
        var min = pivotPos - size * Pivot;
        return new RectF(min.X, min.Y, size.X, size.Y);
    }

    /// <summary>The pivot's position in the parent's frame, from the last layout.</summary>
    public Vector2 PivotPosition => LocalRect.Min + LocalRect.Size * Pivot;

    /// <summary>A window point (origin top left) in this rect's frame.</summary>
    public Vector2 ScreenToLocal(Vector2 screen) => ToScreen.ToLocal(screen);

    /// <summary>Moves the rect so that its pivot lands on a window point (origin top left), using the last layout of its parent.</summary>
    public void SetPivotScreenPosition(Vector2 screen)
    {
        var (parentRect, parentMap) = (ParentRect, ParentToScreen);
        // A rect that was hidden since it was made has never been laid out: its parent knows where it would be.
        if (LayoutFrame == 0 && Transform.Parent?.GameObject.GetComponent<UiRect>() is { LayoutFrame: > 0 } parent)
            (parentRect, parentMap) = (parent.LocalRect, parent.ToScreen);
        var local = parentMap.ToLocal(screen);
        var aMin = parentRect.Min + AnchorMin * parentRect.Size;
        var aMax = parentRect.Min + AnchorMax * parentRect.Size;
        AnchoredPosition = local - (aMin + (aMax - aMin) * Pivot);
    }

    /// <summary>Where the pivot is in window pixels, from the last layout.</summary>
    public Vector2 PivotScreenPosition => ParentToScreen.ToScreen(PivotPosition);

    /// <summary>Places the rect by its offsets from the anchors (what a layout group does).</summary>
    internal void Place(Vector2 anchor, Vector2 pivotOffsetFromAnchor, Vector2 size)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        SizeDelta = size;
        AnchoredPosition = pivotOffsetFromAnchor;
    }
}
