/*
 * Draws a text label and reports the size it needs. The value passes through two cached steps:
 * Runs splits it into styled runs, and Layout breaks those into lines at a pixel size. Draw
 * chooses that size, shrinks it under best fit, decides how many lines to show, then places and
 * draws each line with its caret. Both caches compare their keys on each call, so setting Value
 * needs no separate invalidation. GetPreferredSize shares the runs but builds its own lines,
 * leaving those of the last draw alone.
 */
using System.Numerics;

namespace Gobble.Engine.UI;

/// <summary>
/// A text label. With <see cref="RichText"/> on, colour tags such as &lt;color=yellow&gt;lbs&lt;/color&gt; colour parts of it
/// (see <see cref="UI.RichText"/>); tags it does not know are shown as they are.
/// </summary>
public sealed class Text : Graphic
{
    private string _value = "";
    private List<TextRun>? _runs;
    /// <summary>
    /// With the next two fields, the inputs _runs was built from; Runs rebuilds when one of them
    /// differs.
    /// </summary>
    private string? _runsFor;
    private bool _runsRich;
    private float _runsSize;
    private List<TextLine>? _lines;
    /// <summary>
    /// The inputs _lines was built from. One layout is kept, the latest one asked for.
    /// </summary>
    private (string Text, float Size, float Width, bool Rich, TextMeasure Measure)? _linesKey;
    /// <summary>
    /// Horizontal scroll in pixels, used with KeepCaretInView. It lasts between draws so that the
    /// view moves only when it has to.
    /// </summary>
    private float _scrollX;
    private IUiRenderer? _measureOwner;
    private TextMeasure? _measure;

    public Text()
    {
        RaycastTarget = false;
    }

    /// <summary>The text shown (with its tags when <see cref="RichText"/> is on).</summary>
    public string Value
    {
        get => _value;
        // Null becomes an empty string, so the code that reads the length of _value needs no null
        // check.
        set => _value = value ?? "";
    }

    /// <summary>Font size in canvas units.</summary>
    public float FontSize = 36f;

    public TextAnchor Alignment = TextAnchor.UpperLeft;

    /// <summary>Breaks lines at spaces to fit the rect's width.</summary>
    public bool Wrap = true;

    public TextOverflow Overflow = TextOverflow.Overflow;

    /// <summary>Reads style tags; off shows tags as text.</summary>
    public bool RichText = true;

    /// <summary>Shrinks the font (down to <see cref="MinFontSize"/>) until the text fits the rect.</summary>
    public bool BestFit;

    public float MinFontSize = 10f;

    /// <summary>Line height as a multiple of the font size.</summary>
    public float LineSpacing = 1f;

    // Caret of a text field that edits this label.
    internal int CaretIndex = -1;
    /// <summary>
    /// The caret is drawn on a shown line whose character range holds CaretIndex, which counts in
    /// the tag-free text; -1 matches no line.
    /// </summary>
    internal bool CaretVisible;
    internal Color CaretColor = Color.White;
    /// <summary>
    /// In canvas units; drawn at least one pixel wide.
    /// </summary>
    internal float CaretWidth = 3f;
    /// <summary>
    /// Replaces the horizontal alignment with a scroll that follows the caret, and clips the text
    /// to the rect.
    /// </summary>
    internal bool KeepCaretInView;

    /// <summary>The text without tags, as it is shown.</summary>
    public string ShownText
    {
        get
        {
            // Asks with FontSize, the same base size that layout uses, so that reading this does
            // not make the run cache rebuild.
            var runs = Runs(FontSize);
            return runs.Count switch { 0 => "", 1 => runs[0].Text, _ => string.Concat(runs.Select(r => r.Text)) };
        }
    }

    /// <summary>Styled runs of the current text.</summary>
    public IReadOnlyList<TextRun> Runs(float baseSize)
    {
        // The returned list is the cache itself and is refilled in place, so a caller that keeps
        // it will see it change.
        if (_runs is null || !string.Equals(_runsFor, _value, StringComparison.Ordinal) || _runsRich != RichText || _runsSize != baseSize)
        {
            _runs ??= new List<TextRun>();
            if (RichText) UI.RichText.Parse(_value, baseSize, _runs);
            else
            {
                _runs.Clear();
                if (_value.Length > 0) _runs.Add(new TextRun(_value, null));
            }
            _runsFor = _value;
            _runsRich = RichText;
            _runsSize = baseSize;
        }
        return _runs;
    }

    /// <summary>Size the text needs in canvas units, wrapped at <paramref name="maxWidth"/> (canvas units) when given.</summary>
    public Vector2 GetPreferredSize(float maxWidth = float.PositiveInfinity)
    {
        // Passes FontSize where layout expects pixels, so the result comes out in canvas units.
        // Best fit plays no part here.
        var measure = MeasureFor(Ctx.UiRenderer);
        var lines = TextLayout.Build(Runs(FontSize), FontSize, Wrap ? maxWidth : float.PositiveInfinity, measure);
        return Extent(lines, FontSize);
    }

    /// <summary>The lines as laid out at the last draw, in window pixels (null before the first draw).</summary>
    public IReadOnlyList<TextLine>? LastLines => _lines;

    /// <summary>Pixel size used at the last draw (after best fit).</summary>
    public float LastPixelSize { get; private set; }

    /// <summary>
    /// Keeps one measure delegate for the renderer in use and fetches another when the renderer
    /// changes. The delegate is part of the layout key, so lines are not reused under an unequal
    /// measure.
    /// </summary>
    private TextMeasure MeasureOf(IUiRenderer renderer)
    {
        if (_measure is null || !ReferenceEquals(_measureOwner, renderer))
        {
            _measureOwner = renderer;
            _measure = renderer.MeasureText;
        }
        return _measure;
    }

    /// <summary>
    /// Without a renderer the estimate is used: 10 characters at size 36 count as 10 * 36 * 0.5 =
    /// 180 wide.
    /// </summary>
    private static TextMeasure MeasureFor(IUiRenderer? renderer) => renderer is null ? TextLayout.Approximate : renderer.MeasureText;

    /// <summary>
    /// The width of the widest line and the sum of the line heights; line spacing counts for the
    /// last line too.
    /// </summary>
    private Vector2 Extent(List<TextLine> lines, float size)
    {
        float w = 0, h = 0;
        foreach (var l in lines)
        {
            w = MathF.Max(w, l.Width);
            h += LineHeight(l, size);
        }
        return new Vector2(w, h);
    }

    /// <summary>
    /// A blank line has no segments and so Size 0; the label's size then gives its height. A 40
    /// pixel line with spacing 1.2 takes 48, and negative spacing counts as 0.
    /// </summary>
    private float LineHeight(TextLine line, float size) => (line.Size > 0 ? line.Size : size) * MathF.Max(LineSpacing, 0f);

    private List<TextLine> Layout(float px, float maxWidth, TextMeasure measure)
    {
        var key = (_value, px, maxWidth, RichText, measure);
        if (_lines is not null && _linesKey is { } k && string.Equals(k.Text, key._value, StringComparison.Ordinal) && k.Size == px && k.Width == maxWidth && k.Rich == RichText && k.Measure == measure)
            return _lines;
        // The runs are based on FontSize, not on px, so absolute tag sizes shrink along with best
        // fit: a size of 72 in a 36 label is scale 2, and at 18 pixels is drawn at 36.
        _lines = TextLayout.Build(Runs(FontSize), px, maxWidth, measure);
        _linesKey = key;
        return _lines;
    }

    protected internal override void Draw(UiPainter painter)
    {
        var rect = painter.Rect;
        var renderer = painter.Renderer;
        var measure = MeasureOf(renderer);
        float ppu = painter.PixelsPerUnit;
        float px = FontSize * ppu;
        // The negated test also stops on NaN, before the layout or LastPixelSize is touched.
        if (!(px > 0f)) return;
        // At least one pixel, so a rect squeezed to no width still gives layout a positive limit.
        float maxWidth = Wrap ? MathF.Max(rect.Width, 1f) : float.PositiveInfinity;
        var lines = Layout(px, maxWidth, measure);
        if (BestFit)
        {
            float minPx = MathF.Max(MinFontSize * ppu, 1f);
            while (px > minPx)
            {
                var extent = Extent(lines, px);
                if (extent.X <= rect.Width + 0.01f && extent.Y <= rect.Height + 0.01f) break;
                // Each step takes off 5% but at least one pixel: 100 becomes 95, 12 becomes 11.
                // The loop ends at minPx even if the text still does not fit.
                px = MathF.Max(minPx, px - MathF.Max(1f, px * 0.05f));
                lines = Layout(px, maxWidth, measure);
            }
        }
        LastPixelSize = px;
        var color = painter.Apply(Color, DrawTint);
        bool cut = Overflow != TextOverflow.Overflow;
        int shown = lines.Count;
        float total = 0f;
        if (cut)
        {
            shown = 0;
            foreach (var l in lines)
            {
                float lh = LineHeight(l, px);
                // Only whole lines are shown, with a small tolerance for rounding. In a rect 100
                // high, 40 pixel lines give two shown and a total of 80; a first line that is too
                // tall leaves none.
                if (total + lh > rect.Height + 0.01f) break;
                total += lh;
                shown++;
            }
        }
        else
        {
            foreach (var l in lines) total += LineHeight(l, px);
        }
        var (fx, fy) = Alignment.Fractions();
        // Aligns the shown lines as one block: 80 of 100 pixels in the middle starts 10 down. With
        // overflow a block taller than the rect gets a negative offset and sticks out on both
        // sides.
        float y = rect.Y + (rect.Height - total) * fy;
        bool clip = cut || KeepCaretInView;
        // Must stay paired with the PopClip at the end, so do not return in between.
        if (clip) painter.PushClip(rect);
        for (int li = 0; li < shown; li++)
        {
            var line = lines[li];
            float lh = LineHeight(line, px);
            float x = rect.X + (rect.Width - line.Width) * fx;
            if (KeepCaretInView) x = rect.X - ScrollFor(line, rect.Width, measure);
            // The mark goes on the last shown line, and only when lines below it were dropped.
            // DrawLine takes NaN as no ellipsis.
            bool ellipsis = Overflow == TextOverflow.Ellipsis && li == shown - 1 && shown < lines.Count;
            DrawLine(painter, line, x, y, lh, color, ellipsis ? rect.XMax : float.NaN, measure);
            if (CaretVisible && CaretIndex >= line.CharStart && CaretIndex <= line.CharEnd)
            {
                float cx = x + CaretOffset(line, CaretIndex, measure);
                var caret = painter.Apply(CaretColor, DrawTint);
                renderer.DrawRect(new RectF(cx, y, MathF.Max(1f, CaretWidth * ppu), line.Size > 0 ? line.Size : px), caret);
            }
            y += lh;
        }
        if (CaretVisible && lines.Count == 0)
        {
            var caret = painter.Apply(CaretColor, DrawTint);
            renderer.DrawRect(new RectF(rect.X + rect.Width * fx, rect.Y + (rect.Height - px) * fy, MathF.Max(1f, CaretWidth * ppu), px), caret);
        }
        if (clip) painter.PopClip();
    }

    private void DrawLine(UiPainter painter, TextLine line, float x, float y, float lineHeight, Color color, float ellipsisAt, TextMeasure measure)
    {
        // Centres the line's text in its height: size 20 in a height of 30 starts 5 lower.
        float top = y + (lineHeight - line.Size) * 0.5f;
        for (int s = 0; s < line.Segments.Count; s++)
        {
            var seg = line.Segments[s];
            // A tag's colour replaces the label's, keeping the label's opacity.
            var c = seg.Color is { } tagged ? painter.Apply(tagged with { A = tagged.A * Color.A }, DrawTint) : color;
            string text = seg.Text;
            if (!float.IsNaN(ellipsisAt) && s == line.Segments.Count - 1)
                text = WithEllipsis(text, x + seg.X, ellipsisAt, seg.Size, measure);
            // Smaller segments move down so that the bottoms of all sizes line up: a 20 pixel
            // segment on a 40 pixel line starts 20 lower.
            if (c.A > 0f && text.Length > 0) painter.Renderer.DrawText(text, new Vector2(x + seg.X, top + line.Size - seg.Size), seg.Size, c);
        }
    }

    /// <summary>
    /// Drops characters from the end until the text with the mark ends within limit; x and limit
    /// are both window positions. When nothing fits, the mark is still returned alone.
    /// </summary>
    private static string WithEllipsis(string text, float x, float limit, float size, TextMeasure measure)
    {
        const string mark = "…";
        var t = text;
        while (t.Length > 0 && x + measure(t + mark, size).X > limit) t = t[..^1];
        return t.TrimEnd() + mark;
    }

    /// <summary>
    /// Pixels from the line's start to the character index. Where two segments meet, the end of the
    /// earlier one is used; an index past the segments, such as after spaces dropped at a wrap,
    /// gives the line's width.
    /// </summary>
    private float CaretOffset(TextLine line, int index, TextMeasure measure)
    {
        foreach (var seg in line.Segments)
        {
            int local = index - seg.CharStart;
            if (local >= 0 && local <= seg.Text.Length) return seg.X + (local == 0 ? 0f : measure(seg.Text[..local], seg.Size).X);
        }
        return line.Width;
    }

    /// <summary>
    /// Scrolls just far enough to show the caret: at 250 in a width of 200 the scroll becomes 50.
    /// If the line then shrinks to 220, the last step pulls it back to 20 so no gap opens on the
    /// right. A line without the caret leaves the scroll unchanged.
    /// </summary>
    private float ScrollFor(TextLine line, float width, TextMeasure measure)
    {
        if (CaretIndex < line.CharStart || CaretIndex > line.CharEnd) return _scrollX;
        float caret = CaretOffset(line, CaretIndex, measure);
        if (caret - _scrollX > width) _scrollX = caret - width;
        if (caret - _scrollX < 0f) _scrollX = caret;
        if (line.Width - _scrollX < width) _scrollX = MathF.Max(0f, line.Width - width);
        return _scrollX;
    }
}
