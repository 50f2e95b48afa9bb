/*
 * Checks how rich text is cut into runs of one colour, and that a label keeps its parsed runs
 * until its text really changes. The parser is tested directly by a table, the label by comparing
 * run list instances.
 */
using Gobble.Engine.Rendering;

namespace Gobble.Engine.Tests.Rendering;

public sealed class RichTextTests
{
    /// <summary>
    /// Columns are input, run texts and run colours, with null for no colour. In the nested case
    /// the first closing tag returns to red and the second to none. Bold and size tags vanish
    /// without splitting a run, while unknown tags and colours stay as text.
    /// </summary>
    public static TheoryData<string, string[], string?[]> Cases => new()
    {
        { "72<color=yellow>lbs</color>", ["72", "lbs"], [null, "#FFEB04"] },
        { "<color=#FF0000>a<color=blue>b</color>c</color>d", ["a", "b", "c", "d"], ["#FF0000", "#0000FF", "#FF0000", null] },
        { "<b>bold</b> <size=40>big</size>", ["bold big"], [null] },
        { "1 < 2 <unknown> tag", ["1 < 2 <unknown> tag"], [null] },
        { "<color=nocolour>x</color>", ["<color=nocolour>x"], [null] },
        { "open <color=red>forever", ["open ", "forever"], [null, "#FF0000"] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Parse_SplitsTextIntoColouredRuns(string text, string[] pieces, string?[] colors)
    {
        var runs = RichText.Parse(text);
        Assert.Equal(pieces, runs.Select(r => r.Text));
        Assert.Equal(colors, runs.Select(r => r.Color?.ToHex()));
    }

    [Fact]
    public void Label_ReparsesOnlyWhenItsTextChanges()
    {
        var label = new TextLabel3D { Text = "85<color=yellow>lbs</color>" };
        var first = label.Runs;
        // An equal string must keep the same list instance, so comparing by value decides, not the
        // act of assigning.
        label.Text = "85<color=yellow>lbs</color>";
        Assert.Same(first, label.Runs);
        label.Text = "86<color=yellow>lbs</color>";
        Assert.NotSame(first, label.Runs);
        Assert.Equal("86", label.Runs[0].Text);
    }
}
