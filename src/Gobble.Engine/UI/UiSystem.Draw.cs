/*
 * Paints the entries gathered by the last layout through one reused painter, in list order, and
 * draws the focus ring last so that it lies on top.
 */
namespace Gobble.Engine.UI;

public sealed partial class UiSystem
{
    private readonly UiPainter _painter = new();

    private void Draw()
    {
        var renderer = _ctx.UiRenderer;
        if (renderer is null) return;
        var painter = _painter;
        painter.Begin(renderer);
        bool clipped = false;
        RectF clip = default;
        foreach (var e in _entries)
        {
            if (e.Alpha <= 0f || !e.Graphic.IsActiveAndEnabled) continue;
            // The clip is swapped only when it differs from the previous entry's, so consecutive
            // graphics under one mask share a single push.
            if (e.Clipped != clipped || (clipped && e.Clip != clip))
            {
                if (clipped) painter.PopClip();
                clipped = e.Clipped;
                clip = e.Clip;
                if (clipped) painter.PushClip(clip);
            }
            if (clipped && (clip.Width <= 0f || clip.Height <= 0f)) continue;
            var g = e.Graphic;
            painter.Rect = g.ScreenRect;
            painter.Mapping = g.Mapping;
            painter.Alpha = e.Alpha;
            try
            {
                g.Draw(painter);
            }
            catch (Exception ex) when (!Rethrow)
            {
                ReportError(ex, "drawing", g);
            }
        }
        if (clipped) painter.PopClip();
        // Pops whatever clips graphics pushed and left, so the renderer's stack is balanced before
        // the ring.
        painter.End();
        DrawFocusRing(renderer);
    }
}
