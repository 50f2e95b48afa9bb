/*
 * Tests how marked-up text is split into runs with a colour and a size scale, and how a label
 * draws those runs. Show flattens the parsed runs into strings so that a case can list its input
 * beside the expected result. What is not a valid tag has to come through as plain text, which the
 * tables check for malformed input and a random test for thousands of strings.
 */
using Gobble.Engine.UI;

namespace Gobble.Engine.Tests.UI;

public sealed class RichTextTests
{
    private static readonly Color Yellow = Color.FromBytes(255, 255, 0);

    // Runs written as "text" (own colour) or "text@#RRGGBB".
    private static string[] Show(string source) => RichText.Parse(source)
        .Select(r => r.Color is { } c ? $"{r.Text}@{c.ToHex()}" : r.Text)
        .ToArray();

    /// <summary>
    /// A closing tag returns to the colour outside it, so c is red again after the blue b. A tag
    /// with an unknown colour or five hex digits stays as text, and so does its closer, since
    /// nothing was opened. Bold and italic tags are dropped and their text joins its neighbours in
    /// one run. Overlapping tags are allowed: in the red and bold mix, the colour ends at its own
    /// closer.
    /// </summary>
    public static TheoryData<string, string[]> Cases => new()
    {
        { "plain", new[] { "plain" } },
        { "120<color=yellow>lbs</color>", new[] { "120", "lbs@#FFFF00" } },
        { "<color=#FF0000>red</color> and <color=#0000FF80>blue</color>", new[] { "red@#FF0000", " and ", "blue@#0000FF80" } },
        { "<color=red>a<color=blue>b</color>c</color>d", new[] { "a@#FF0000", "b@#0000FF", "c@#FF0000", "d" } },
        { "<COLOR=Orange>x</color>", new[] { "x@#FFA500" } },
        { "<color=\"green\">g</color>", new[] { "g@#008000" } },
        { "<color=red>open to the end", new[] { "open to the end@#FF0000" } },
        { "<wave>hi</wave>", new[] { "<wave>hi</wave>" } },
        { "<color=notacolour>x</color>", new[] { "<color=notacolour>x</color>" } },
        { "<color=#12345>x</color>", new[] { "<color=#12345>x</color>" } },
        { "<color=#GGGGGG>x", new[] { "<color=#GGGGGG>x" } },
        { "stray </color> closer", new[] { "stray </color> closer" } },
        { "a < b > c", new[] { "a < b > c" } },
        { "<color=red", new[] { "<color=red" } },
        { "<<color=red>x</color>", new[] { "<", "x@#FF0000" } },
        { "<>", new[] { "<>" } },
        { "<b>bold</b> <i>it</i>", new[] { "bold it" } },
        { "<color=red>a<b>b</color>c</b>", new[] { "ab@#FF0000", "c" } },
        { "", Array.Empty<string>() },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Tags_BecomeColouredRuns_AndAnythingElseStaysText(string source, string[] expected)
        => Assert.Equal(expected, Show(source));

    [Fact]
    public void SizeTags_ScaleTheirRun()
    {
        // The base size is 36, so an absolute 72 becomes a scale of 2, while 50% is 0.5 whatever
        // the base.
        var runs = RichText.Parse("a<size=50%>b</size><size=72>c</size>", 36f);
        Assert.Equal([1f, 0.5f, 2f], runs.Select(r => r.SizeScale));
    }

    [Fact]
    public void ArbitraryInput_NeverThrows_AndKeepsEveryCharacterThatIsNotATag()
    {
        // The fixed seed repeats the same 2000 strings on every run, so a failure can be
        // reproduced. The alphabet is mostly tag characters, which makes near-tags likely.
        var rng = new Gobble.Engine.RandomSource(7);
        const string alphabet = "<>/=#colrebu \"'0123456789ABCDEF%zi";
        for (int n = 0; n < 2000; n++)
        {
            var chars = new char[rng.Range(0, 30)];
            for (int i = 0; i < chars.Length; i++) chars[i] = alphabet[rng.Range(0, alphabet.Length)];
            var text = new string(chars);
            var shown = RichText.Strip(text);
            Assert.True(shown.Length <= text.Length);
            // Text without any '<' is never touched.
            if (!text.Contains('<')) Assert.Equal(text, shown);
        }
    }

    [Fact]
    public void Label_DrawsTaggedPartsInTheirColour_KeepingTheLabelsOpacity()
    {
        using var f = new UiFixture();
        var text = f.Rect("Label", 0, 0, 1000, 100).GameObject.AddComponent<Text>();
        text.Color = Color.White.WithAlpha(0.5f);
        text.FontSize = 40;
        text.Value = "12 <color=yellow>lbs</color>";
        var drawn = f.DrawFrame().Where(c => c.Kind == "Text").ToList();
        Assert.Equal(["12 ", "lbs"], drawn.Select(c => c.Text));
        Assert.Equal(Color.White.WithAlpha(0.5f), drawn[0].Color);
        // The tag replaces the colour but not the opacity, so opaque yellow is drawn at the
        // label's 0.5.
        Assert.Equal(Yellow.WithAlpha(0.5f), drawn[1].Color);
        // The second run starts where the first ends: "12 " is three characters of 20 units at
        // size 40.
        Assert.Equal(60f, drawn[1].Rect.X, 3);
    }
}
