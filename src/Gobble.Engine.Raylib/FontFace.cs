using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Gobble.Engine.Raylib;

/// <summary>One loaded font atlas at one pixel size, with a fast codepoint → glyph lookup.</summary>
internal sealed unsafe class FontFace : IDisposable
{
    private const int DirectRange = 0x500;
    private readonly int[] _direct = new int[DirectRange];
    private readonly Dictionary<int, int> _other = new();
    private readonly bool _owned;
    private readonly int _fallback;

    public FontFace(Font font, bool owned)
    {
        Font = font;
        _owned = owned;
        Array.Fill(_direct, -1);
        for (int i = 0; i < font.GlyphCount; i++)
        {
            int cp = font.Glyphs[i].Value;
            if ((uint)cp < DirectRange) _direct[cp] = i;
            else _other[cp] = i;
        }
        _fallback = (uint)'?' < DirectRange && _direct['?'] >= 0 ? _direct['?'] : 0;
    }

    public Font Font { get; }

    public int BaseSize => Font.BaseSize;

    public int IndexOf(int codepoint)
    {
        if ((uint)codepoint < DirectRange)
        {
            int i = _direct[codepoint];
            return i >= 0 ? i : _fallback;
        }
        return _other.TryGetValue(codepoint, out int j) ? j : _fallback;
    }

    /// <summary>Horizontal advance of a glyph in atlas pixels.</summary>
    public float Advance(int index)
    {
        var g = Font.Glyphs[index];
        return g.AdvanceX != 0 ? g.AdvanceX : Font.Recs[index].Width;
    }

    /// <summary>Width of one line in atlas pixels.</summary>
    public float MeasureLine(ReadOnlySpan<char> text)
    {
        float w = 0;
        foreach (var rune in text.EnumerateRunes()) w += Advance(IndexOf(rune.Value));
        return w;
    }

    /// <summary>
    /// Source rectangle in the atlas and the destination box relative to the pen (atlas pixels, y down),
    /// padding included, as raylib draws glyphs.
    /// </summary>
    public void GlyphQuad(int index, out Rectangle source, out Vector2 offset, out Vector2 size)
    {
        var rec = Font.Recs[index];
        var g = Font.Glyphs[index];
        float pad = Font.GlyphPadding;
        source = new Rectangle(rec.X - pad, rec.Y - pad, rec.Width + 2 * pad, rec.Height + 2 * pad);
        offset = new Vector2(g.OffsetX - pad, g.OffsetY - pad);
        size = new Vector2(rec.Width + 2 * pad, rec.Height + 2 * pad);
    }

    public void Dispose()
    {
        if (_owned) UnloadFont(Font);
    }
}
