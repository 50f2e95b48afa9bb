/*
 * Turns tagged text into coloured runs in one pass from left to right. Parse collects plain
 * characters in a buffer and asks TryTag about each '<...>' it meets; a stack holds the open
 * colours, so closing an inner colour returns to the outer one. Strip runs the same parse and
 * joins the texts, so both agree on what counts as a tag.
 */
namespace Gobble.Engine.Rendering;

/// <summary>A piece of text in one colour (null: the label's own colour).</summary>
public readonly record struct TextRun(string Text, Color? Color);

/// <summary>
/// Splits text with colour tags ("72<color=yellow>lbs</color>", "<color=#FF8000>") into runs.
/// Bold, italic, underline and size tags are dropped; unknown tags stay as text.
/// </summary>
public static class RichText
{
    private static readonly Dictionary<string, Color> Named = new(StringComparer.OrdinalIgnoreCase)
    {
        ["black"] = Color.Black,
        ["blue"] = Color.Blue,
        ["green"] = Color.Green,
        ["orange"] = new(1f, 0.5f, 0f),
        ["purple"] = new(0.63f, 0.13f, 0.94f),
        ["red"] = Color.Red,
        ["white"] = Color.White,
        ["yellow"] = Color.Yellow,
        ["grey"] = Color.Gray,
        ["gray"] = Color.Gray,
        ["cyan"] = new(0f, 1f, 1f),
        ["magenta"] = new(1f, 0f, 1f),
        ["lightblue"] = new(0.68f, 0.85f, 0.9f),
        ["brown"] = new(0.65f, 0.16f, 0.16f),
    };

    /// <summary>
    /// Compared with the whole trimmed tag, ignoring case; an opening size tag carries a value, so
    /// TryTag matches it by prefix instead.
    /// </summary>
    private static readonly string[] Dropped = ["b", "/b", "i", "/i", "u", "/u", "/size"];

    public static List<TextRun> Parse(string text)
    {
        var runs = new List<TextRun>();
        var colors = new Stack<Color>();
        var current = new System.Text.StringBuilder();
        int i = 0;
        while (i < text.Length)
        {
            if (text[i] == '<')
            {
                int close = text.IndexOf('>', i + 1);
                if (close > i && TryTag(text.AsSpan(i + 1, close - i - 1), out var tag, out var tagColor))
                {
                    // The buffered text must be flushed before the stack changes, or it would take
                    // the new colour. Dropped tags don't flush, so "a<b>b</b>" stays one run,
                    // "ab".
                    if (tag != Tag.Drop) Flush();
                    if (tag == Tag.Push) colors.Push(tagColor);
                    else if (tag == Tag.Pop && colors.Count > 0) colors.Pop();
                    i = close + 1;
                    continue;
                }
            }
            // Only the '<' of an unrecognised tag is kept and scanning resumes right after it, so
            // in "1 < 2<i>" the later tag is still found and the result is "1 < 2".
            current.Append(text[i]);
            i++;
        }
        Flush();
        return runs;

        void Flush()
        {
            // Adjacent tags leave nothing buffered, so no run has empty text.
            if (current.Length == 0) return;
            runs.Add(new TextRun(current.ToString(), colors.Count > 0 ? colors.Peek() : null));
            current.Clear();
        }
    }

    /// <summary>Text without any tags this parser understands.</summary>
    public static string Strip(string text)
    {
        var sb = new System.Text.StringBuilder();
        foreach (var run in Parse(text)) sb.Append(run.Text);
        return sb.ToString();
    }

    public static bool TryParseColor(string value, out Color color)
    {
        if (Named.TryGetValue(value, out color)) return true;
        // Hex digits without a leading '#' are refused.
        return Color.TryParseHex(value, out color) && value.StartsWith('#');
    }

    private enum Tag
    {
        Drop,
        Push,
        Pop,
    }

    private static bool TryTag(ReadOnlySpan<char> tag, out Tag kind, out Color color)
    {
        kind = Tag.Drop;
        color = default;
        var t = tag.Trim();
        if (t.StartsWith("color=", StringComparison.OrdinalIgnoreCase))
        {
            // Quotes around the value are optional: color="red" and color=red give the same
            // colour.
            var value = t[6..].Trim().Trim('"').ToString();
            if (!TryParseColor(value, out color)) return false;
            kind = Tag.Push;
            return true;
        }
        if (t.Equals("/color", StringComparison.OrdinalIgnoreCase))
        {
            kind = Tag.Pop;
            return true;
        }
        if (t.StartsWith("size=", StringComparison.OrdinalIgnoreCase)) return true;
        foreach (var d in Dropped)
            if (t.Equals(d, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }
}
