namespace Gobble.Engine.UI;

/// <summary>A component that sizes its own rect or places its children's rects during the layout pass.</summary>
public interface IUiLayoutDriver
{
    /// <summary>Before its object's rect is computed from <paramref name="parentRect"/> (the parent's frame): may change its own size.</summary>
    void BeforeLayout(UiRect rect, in RectF parentRect) { }

    /// <summary>After its object's rect is computed, before its children are: may set the children's anchors, positions and sizes.</summary>
    void ArrangeChildren(UiRect rect) { }
}
