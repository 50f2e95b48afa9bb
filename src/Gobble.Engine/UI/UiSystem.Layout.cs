/*
 * Turns the canvas tree into laid-out rects and a flat drawing list. RunLayout prepares and sorts
 * the root canvases, then Visit walks each one depth first, working out child rects from the
 * parent's and carrying alpha, raycast blocking and clip downwards. Graphics are appended as they
 * are met, so parents draw before children and earlier siblings before later ones. Draw reads the
 * same list and so shows the state of the last layout.
 */
using System.Numerics;

namespace Gobble.Engine.UI;

public sealed partial class UiSystem
{
    /// <summary>One graphic in drawing order, with what its ancestors contribute.</summary>
    internal struct Entry
    {
        public Graphic Graphic;
        public Canvas Canvas;
        public RectF Clip;
        public bool Clipped;
        public float Alpha;
        public bool Blocks;
    }

    /// <summary>
    /// Passed by value, so what a group or mask changes reaches the object's descendants but not
    /// its siblings.
    /// </summary>
    private struct WalkState
    {
        public float Alpha;
        public bool Blocks;
        public bool Clipped;
        public RectF Clip;
    }

    private readonly List<Entry> _entries = new();
    private readonly List<Canvas> _ordered = new();
    private readonly List<RectF> _canvasLocal = new();
    private readonly List<UiMapping> _canvasMap = new();
    private int _layoutFrame;

    /// <summary>Graphics in drawing order from the last layout.</summary>
    internal IReadOnlyList<Entry> Entries => _entries;

    private void RunLayout()
    {
        _layoutFrame = _ctx.Time.FrameCount;
        _entries.Clear();
        _ordered.Clear();
        var screen = ScreenSize;
        foreach (var canvas in _canvases)
        {
            // A canvas under an enabled one is not a root: the outer canvas's walk reaches its
            // object, and a walk of its own would list its graphics twice.
            canvas.IsNested = canvas.Transform.Parent?.GameObject.GetComponentInParent<Canvas>() is { IsActiveAndEnabled: true };
            if (canvas.IsNested || !canvas.IsActiveAndEnabled) continue;
            if (canvas.Prepare(screen, out var local, out var map))
            {
                canvas.RootLocal = local;
                canvas.RootMap = map;
                _ordered.Add(canvas);
            }
        }
        // List.Sort is not stable, so CompareCanvases has to settle ties itself, in the end by
        // Registration.
        _ordered.Sort(CompareCanvases);
        foreach (var canvas in _ordered)
        {
            var rect = canvas.Rect;
            // A root has no parent rect, so its own rect and map stand in as the parent frame.
            Store(rect, canvas.RootLocal, canvas.RootMap, canvas.RootLocal, canvas.RootMap, canvas);
            var state = new WalkState { Alpha = 1f, Blocks = true };
            Visit(canvas.GameObject, rect, canvas.RootLocal, canvas.RootMap, state, canvas);
        }
    }

    // World canvases draw first (under the screen), far before near; then by sort order.
    private static int CompareCanvases(Canvas a, Canvas b)
    {
        bool aw = a.RenderMode == CanvasRenderMode.WorldSpace, bw = b.RenderMode == CanvasRenderMode.WorldSpace;
        if (aw != bw) return aw ? -1 : 1;
        int c = a.SortOrder.CompareTo(b.SortOrder);
        if (c != 0) return c;
        if (aw)
        {
            // Operands are swapped so that the larger depth sorts first: depths 10 and 4 draw as
            // 10, then 4.
            c = b.Depth.CompareTo(a.Depth);
            if (c != 0) return c;
        }
        return a.Registration.CompareTo(b.Registration);
    }

    private void Visit(GameObject go, UiRect? rect, RectF local, UiMapping map, WalkState state, Canvas canvas)
    {
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is CanvasGroup { IsActiveAndEnabled: true } group)
            {
                // Drops the alpha and blocking gathered so far, including from groups earlier on
                // this object. The clip is kept, so masks above still cut.
                if (group.IgnoreParentGroups)
                {
                    state.Alpha = 1f;
                    state.Blocks = true;
                }
                // Alphas multiply: a 0.5 group inside another 0.5 group gives 0.25.
                state.Alpha *= Math.Clamp(group.Alpha, 0f, 1f);
                state.Blocks &= group.BlocksRaycasts;
            }
        }
        if (rect is not null)
        {
            for (int i = 0; i < components.Count; i++)
            {
                // Runs before the child loop, where ComputeIn reads the anchors and sizes a driver
                // has set.
                if (components[i] is IUiLayoutDriver driver && components[i].IsActiveAndEnabled)
                {
                    try
                    {
                        driver.ArrangeChildren(rect);
                    }
                    catch (Exception e) when (!Rethrow)
                    {
                        ReportError(e, "layout", components[i]);
                    }
                }
            }
        }
        var screenRect = map.ToScreen(local);
        bool masked = false;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is Graphic graphic && graphic.IsActiveAndEnabled)
            {
                graphic.LocalRect = local;
                graphic.Mapping = map;
                graphic.ScreenRect = screenRect;
                graphic.LayoutFrame = _layoutFrame;
                _entries.Add(new Entry
                {
                    Graphic = graphic,
                    Canvas = canvas,
                    Clip = state.Clip,
                    Clipped = state.Clipped,
                    Alpha = state.Alpha,
                    Blocks = state.Blocks,
                });
            }
            else if (c is RectMask { IsActiveAndEnabled: true })
            {
                masked = true;
            }
        }
        // Comes after this object's own graphics were listed, so a mask cuts only its descendants;
        // nested masks narrow to their overlap.
        if (masked)
        {
            state.Clip = state.Clipped ? state.Clip.Intersect(screenRect) : screenRect;
            state.Clipped = true;
        }
        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            if (!child.ActiveInHierarchy) continue;
            var childRect = child.GetComponent<UiRect>();
            if (childRect is null)
            {
                // Without a UiRect the child adds no frame: its children are laid out in this
                // object's rect, and its own scale is not applied.
                Visit(child, null, local, map, state, canvas);
                continue;
            }
            var childComponents = child.Components;
            for (int k = 0; k < childComponents.Count; k++)
            {
                if (childComponents[k] is IUiLayoutDriver driver && childComponents[k].IsActiveAndEnabled)
                {
                    try
                    {
                        // Must precede ComputeIn for the driver's changes to childRect to count in
                        // this pass.
                        driver.BeforeLayout(childRect, local);
                    }
                    catch (Exception e) when (!Rethrow)
                    {
                        ReportError(e, "layout", childComponents[k]);
                    }
                }
            }
            var childLocal = childRect.ComputeIn(local);
            var scale = child.Transform.LocalScale;
            // Scaling keeps the pivot in place on screen. With map scale 2, offset 0, pivot at x
            // 50 and child scale 0.5, the new scale is 1 and the offset 50, so the pivot stays at
            // pixel 100.
            var childMap = map.ScaledAround(childLocal.Min + childLocal.Size * childRect.Pivot, new Vector2(scale.X, scale.Y));
            Store(childRect, childLocal, childMap, local, map, canvas);
            Visit(child, childRect, childLocal, childMap, state, canvas);
        }
    }

    private void Store(UiRect rect, RectF local, UiMapping map, RectF parentLocal, UiMapping parentMap, Canvas canvas)
    {
        rect.LocalRect = local;
        rect.ToScreen = map;
        rect.ScreenRect = map.ToScreen(local);
        rect.ParentRect = parentLocal;
        rect.ParentToScreen = parentMap;
        rect.Canvas = canvas;
        rect.LayoutFrame = _layoutFrame;
    }
}
