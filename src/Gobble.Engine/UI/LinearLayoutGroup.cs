/*
 * Lays children end to end along one axis, with the subclasses' Vertical flag choosing column or
 * row so that both share the same arithmetic. Before layout, Fit can resize the group along that
 * axis to the total that ContentSize measures. Arrange then measures the children again inside the
 * resulting area and places them one after another. Both go through LaidOutChildren, which refills
 * one shared list, so a returned list is good only until the next call.
 */
using System.Numerics;

namespace Gobble.Engine.UI;

/// <summary>A row or column of children, <see cref="Spacing"/> apart.</summary>
public abstract class LinearLayoutGroup : LayoutGroup
{
    public float Spacing;

    /// <summary>Children take the group's full inner size across the list.</summary>
    public bool StretchChildren;

    /// <summary>The group's size along the list follows its content.</summary>
    public bool FitContent;

    protected abstract bool Vertical { get; }

    public override Vector2 ContentSize(UiRect rect)
    {
        var children = LaidOutChildren(rect);
        int main = Vertical ? 1 : 0;
        float along = 0f, across = 0f;
        for (int i = 0; i < children.Count; i++)
        {
            var s = OwnSize(children[i]);
            // Spacing is added before each child but the first, so sizes 30 and 50 with Spacing 10
            // give 90; having no children leaves just the padding.
            along += Axis(s, main) + (i > 0 ? Spacing : 0f);
            across = MathF.Max(across, Axis(s, 1 - main));
        }
        var pad = new Vector2(Padding.Left + Padding.Right, Padding.Top + Padding.Bottom);
        return (Vertical ? new Vector2(across, along) : new Vector2(along, across)) + pad;
    }

    protected override void Fit(UiRect rect, in RectF parentRect)
    {
        if (!FitContent) return;
        int main = Vertical ? 1 : 0;
        FitAxis(rect, parentRect, main, Axis(ContentSize(rect), main));
    }

    protected override void Arrange(UiRect rect, RectF area)
    {
        var children = LaidOutChildren(rect);
        if (children.Count == 0) return;
        float innerW = area.Width - Padding.Left - Padding.Right;
        float innerH = area.Height - Padding.Top - Padding.Bottom;
        float total = 0f;
        for (int i = 0; i < children.Count; i++)
            total += Axis(OwnSize(children[i]), Vertical ? 1 : 0) + (i > 0 ? Spacing : 0f);
        var (fx, fy) = ChildAlignment.Fractions();
        // Leftover space is split by the alignment fraction: inner height 100, total 60 and fy 0.5
        // start the column 20 below the top padding. An overfull list makes the difference
        // negative, so a fraction above 0 starts it before the padding edge.
        float pos = Vertical ? Padding.Top + (innerH - total) * fy : Padding.Left + (innerW - total) * fx;
        foreach (var child in children)
        {
            var size = OwnSize(child);
            if (StretchChildren)
            {
                if (Vertical) size.X = innerW;
                else size.Y = innerH;
            }
            if (Vertical)
            {
                PlaceChild(child, Padding.Left + (innerW - size.X) * fx, pos, size);
                pos += size.Y + Spacing;
            }
            else
            {
                PlaceChild(child, pos, Padding.Top + (innerH - size.Y) * fy, size);
                pos += size.X + Spacing;
            }
        }
    }

    private static float Axis(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;
}

/// <summary>Children in a column from the top.</summary>
public sealed class VerticalLayoutGroup : LinearLayoutGroup
{
    protected override bool Vertical => true;
}

/// <summary>Children in a row from the left.</summary>
public sealed class HorizontalLayoutGroup : LinearLayoutGroup
{
    protected override bool Vertical => false;
}
