using System.Numerics;

namespace Gobble.Engine.UI;

/// <summary>Space kept free inside a layout group's rect, in canvas units.</summary>
public sealed class Padding
{
    public float Left;
    public float Right;
    public float Top;
    public float Bottom;

    public Padding() { }

    public Padding(float all) => Left = Right = Top = Bottom = all;

    public Padding(float left, float right, float top, float bottom)
    {
        Left = left;
        Right = right;
        Top = top;
        Bottom = bottom;
    }
}

/// <summary>
/// Places its object's active child rects (those without <see cref="UiRect.IgnoreLayout"/>) in a list or grid.
/// It sets the children's anchors, positions and sizes every layout pass, measuring from its top-left corner.
/// </summary>
public abstract class LayoutGroup : Component, IUiLayoutDriver
{
    private readonly List<UiRect> _children = new();

    public Padding Padding = new();

    /// <summary>Where the block of children sits when it is smaller than the group.</summary>
    public TextAnchor ChildAlignment = TextAnchor.UpperLeft;

    /// <summary>The children laid out this pass, in order.</summary>
    protected List<UiRect> LaidOutChildren(UiRect rect)
    {
        _children.Clear();
        var children = rect.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var go = children[i].GameObject;
            if (!go.ActiveInHierarchy) continue;
            var r = go.GetComponent<UiRect>();
            if (r is not null && !r.IgnoreLayout) _children.Add(r);
        }
        return _children;
    }

    /// <summary>Size the content needs, padding included (canvas units).</summary>
    public abstract Vector2 ContentSize(UiRect rect);

    void IUiLayoutDriver.BeforeLayout(UiRect rect, in RectF parentRect) => Fit(rect, parentRect);

    void IUiLayoutDriver.ArrangeChildren(UiRect rect) => Arrange(rect, rect.LocalRect);

    /// <summary>Resizes the group to its content where it fits its content.</summary>
    protected virtual void Fit(UiRect rect, in RectF parentRect) { }

    protected abstract void Arrange(UiRect rect, RectF area);

    /// <summary>Sets a child's size delta so its size along an axis is <paramref name="size"/> whatever its anchors.</summary>
    protected static void FitAxis(UiRect rect, in RectF parentRect, int axis, float size)
    {
        float span = axis == 0
            ? (rect.AnchorMax.X - rect.AnchorMin.X) * parentRect.Width
            : (rect.AnchorMax.Y - rect.AnchorMin.Y) * parentRect.Height;
        var d = rect.SizeDelta;
        if (axis == 0) d.X = size - span;
        else d.Y = size - span;
        rect.SizeDelta = d;
    }

    /// <summary>Places a child with its top-left corner at (x, y) from the group's top-left corner (y down).</summary>
    protected static void PlaceChild(UiRect child, float x, float y, Vector2 size)
    {
        var anchor = new Vector2(0f, 1f);
        var offset = new Vector2(x + size.X * child.Pivot.X, -(y + size.Y * (1f - child.Pivot.Y)));
        child.Place(anchor, offset, size);
    }

    /// <summary>The size of a child as its own settings give it (anchors treated as a point).</summary>
    protected static Vector2 OwnSize(UiRect child) => child.AnchorMin == child.AnchorMax ? child.SizeDelta : child.LocalRect.Size;
}
