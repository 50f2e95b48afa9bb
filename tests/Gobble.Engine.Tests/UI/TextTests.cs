/*
 * Tests text layout at two levels. The wrapping test calls the layout builder directly with an
 * approximate measure, while the others put a Text component on a fixture canvas, run one frame
 * and inspect the draw calls the recording renderer kept. With characters half the font size wide,
 * the expected positions and breaks can be checked by hand.
 */
using System.Numerics;
using Gobble.Engine.UI;

namespace Gobble.Engine.Tests.UI;

public sealed class TextTests
{
    // Monospace measure: every character is half the size wide.
    private static List<TextLine> Lay(string text, float size, float width)
        => TextLayout.Build(RichText.Parse(text), size, width, TextLayout.Approximate);

    /// <summary>
    /// The space at a break is dropped, while leading spaces and empty lines stay. With width 9,
    /// "three four" needs 10 characters and splits. Tags take no width: "x yy" fills exactly 4.
    /// </summary>
    public static TheoryData<string, float, string[]> Wrapping => new()
    {
        // text, width in characters at size 2 (1 unit each) -> lines
        { "hello world", 20, new[] { "hello world" } },
        { "hello world", 8, new[] { "hello", "world" } },
        { "one two three four", 9, new[] { "one two", "three", "four" } },
        { "abcdefghij", 4, new[] { "abcd", "efgh", "ij" } },
        { "a\nb\n\nc", 20, new[] { "a", "b", "", "c" } },
        { "  lead", 20, new[] { "  lead" } },
        { "x <color=red>yy</color> zz", 4, new[] { "x yy", "zz" } },
    };

    [Theory]
    [MemberData(nameof(Wrapping))]
    public void Lines_WrapAtSpaces_AndBreakLongWords(string text, float width, string[] expected)
    {
        var lines = Lay(text, 2f, width);
        // A colour change splits a line into several segments, so they are joined before
        // comparing.
        Assert.Equal(expected, lines.Select(l => string.Concat(l.Segments.Select(s => s.Text))));
        // A line may exceed the width only when it is a single character, which cannot be broken
        // further. The small tolerance absorbs float error.
        Assert.All(lines, l => Assert.True(l.Width <= width + 1e-3f || l.Segments.Count == 1 && l.Segments[0].Text.Length == 1));
    }

    /// <summary>
    /// Centring leaves half the free space before the text: 100 + (200 - 40) / 2 = 180 across and
    /// 100 + (100 - 20) / 2 = 140 down. Right and lower use all of it: 260 and 180.
    /// </summary>
    public static TheoryData<TextAnchor, float, float> Alignments => new()
    {
        // a 4-character line of size 20 (40 px wide) in a 200x100 rect at (100, 100): top-left corner of the text
        { TextAnchor.UpperLeft, 100, 100 },
        { TextAnchor.UpperCenter, 180, 100 },
        { TextAnchor.UpperRight, 260, 100 },
        { TextAnchor.MiddleLeft, 100, 140 },
        { TextAnchor.MiddleCenter, 180, 140 },
        { TextAnchor.MiddleRight, 260, 140 },
        { TextAnchor.LowerLeft, 100, 180 },
        { TextAnchor.LowerCenter, 180, 180 },
        { TextAnchor.LowerRight, 260, 180 },
    };

    [Theory]
    [MemberData(nameof(Alignments))]
    public void Alignment_PlacesTheBlockInTheRect(TextAnchor anchor, float x, float y)
    {
        using var f = new UiFixture();
        var text = f.Rect("T", 100, 100, 200, 100).GameObject.AddComponent<Text>();
        text.FontSize = 20;
        text.Alignment = anchor;
        text.Value = "abcd";
        var call = Assert.Single(f.DrawFrame(), c => c.Kind == "Text");
        Assert.Equal(new Vector2(x, y), call.Rect.Min);
        Assert.Equal(20f, call.Size);
    }

    [Fact]
    public void Truncate_DropsLinesBelowTheRect_AndEllipsisMarksTheCut()
    {
        using var f = new UiFixture();
        // At size 20 a character is 10 wide, so 60 holds one four-letter word per line. Two lines
        // of 20 fit in a height of 50 and a third would end at 60. The ellipsis fits too, as
        // "bbbb…" is 50 wide.
        var text = f.Rect("T", 0, 0, 60, 50).GameObject.AddComponent<Text>();
        text.FontSize = 20;
        text.Value = "aaaa bbbb cccc dddd";
        text.Overflow = TextOverflow.Overflow;
        Assert.Equal(4, f.DrawFrame().Count(c => c.Kind == "Text"));
        text.Overflow = TextOverflow.Truncate;
        var cut = f.DrawFrame();
        Assert.Equal(["aaaa", "bbbb"], cut.Where(c => c.Kind == "Text").Select(c => c.Text));
        Assert.Contains(cut, c => c.Kind == "PushClip");
        text.Overflow = TextOverflow.Ellipsis;
        Assert.Equal(["aaaa", "bbbb…"], f.DrawFrame().Where(c => c.Kind == "Text").Select(c => c.Text));
    }

    [Fact]
    public void BestFit_ShrinksTheFontUntilTheTextFits()
    {
        using var f = new UiFixture();
        var text = f.Rect("T", 0, 0, 100, 20).GameObject.AddComponent<Text>();
        text.FontSize = 40;
        text.Wrap = false;
        text.BestFit = true;
        text.MinFontSize = 5;
        text.Value = "0123456789";
        var call = Assert.Single(f.DrawFrame(), c => c.Kind == "Text");
        // Ten characters at half the size each fit in 100 up to size 20. The lower bound of 15
        // below catches a search that shrinks too far, for example down to the minimum of 5.
        Assert.True(call.Size * 0.5f * 10 <= 100.01f, $"size {call.Size}");
        Assert.True(call.Size > 15f);
    }

    [Fact]
    public void FontSize_ScalesWithTheCanvas()
    {
        // Half the reference resolution gives a canvas scale of 0.5, so size 40 is drawn at 20.
        // The preferred size stays in canvas units: one character is 20 wide and 40 high.
        using var f = new UiFixture(540, 960);
        var text = f.Rect("T", 0, 0, 400, 100).GameObject.AddComponent<Text>();
        text.FontSize = 40;
        text.Value = "x";
        Assert.Equal(20f, Assert.Single(f.DrawFrame(), c => c.Kind == "Text").Size);
        var preferred = text.GetPreferredSize();
        Assert.Equal(new Vector2(20, 40), preferred);
    }
}
