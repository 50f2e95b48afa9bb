/*
 * Turns a string with style tags into a flat list of runs. Parse scans from left to right; at each
 * opening bracket TryReadTag checks the syntax, then TryOpen or a search of the open styles
 * decides whether the tag means anything. A recognised tag changes the stack of open styles, after
 * Flush has turned the text gathered so far into a run under the old stack. Whatever is rejected
 * on the way falls through to the plain character path and stays in the text.
 */
using System.Globalization;
using System.Text;

namespace Gobble.Engine.UI;

/// <summary>A piece of text in one style. <see cref="Color"/> null means the label's own colour.</summary>
public readonly record struct TextRun(string Text, Color? Color, float SizeScale = 1f);

/// <summary>
/// Splits text with style tags into runs. Known tags: &lt;color=name&gt;, &lt;color=#RRGGBB&gt;, &lt;color=#RRGGBBAA&gt;,
/// &lt;size=N&gt; (canvas units) or &lt;size=N%&gt;, &lt;b&gt; and &lt;i&gt; (accepted, drawn plain), each closed by its
/// &lt;/name&gt;; tags nest. Anything else that looks like a tag (unknown names, bad values, stray closers, a lone
/// &lt;) is kept as text.
/// </summary>
public static class RichText
{
    /// <summary>
    /// Size is a factor when SizeIsScale is set, otherwise an absolute size. Bold and italic leave
    /// both Color and Size null and are stacked just so that their closers are recognised.
    /// </summary>
    private readonly record struct Style(string Name, Color? Color, float? Size, bool SizeIsScale);

    /// <summary>Runs of <paramref name="text"/>; <paramref name="baseSize"/> turns absolute sizes into scales.</summary>
    public static List<TextRun> Parse(string text, float baseSize = 1f)
    {
        var runs = new List<TextRun>();
        Parse(text, baseSize, runs);
        return runs;
    }

    /// <summary>
    /// Clears and refills the caller's list, so one list can serve many calls; null or empty text
    /// leaves it empty.
    /// </summary>
    public static void Parse(string text, float baseSize, List<TextRun> runs)
    {
        runs.Clear();
        if (string.IsNullOrEmpty(text)) return;
        var stack = new List<Style>();
        var current = new StringBuilder();
        int i = 0;
        while (i < text.Length)
        {
            char ch = text[i];
            if (ch == '<' && TryReadTag(text, i, out int end, out string name, out string? value, out bool closing))
            {
                if (closing)
                {
                    // Closes the innermost open style of that name, even when other styles were
                    // opened after it. Those stay in force, so overlapping tags work as well as
                    // nested ones.
                    int at = stack.FindLastIndex(s => s.Name == name);
                    if (at >= 0)
                    {
                        Flush(current, stack, baseSize, runs);
                        stack.RemoveAt(at);
                        i = end;
                        continue;
                    }
                }
                else if (TryOpen(name, value, out var style))
                {
                    // The flush must come before the stack changes, because it styles the gathered
                    // text from the stack.
                    Flush(current, stack, baseSize, runs);
                    stack.Add(style);
                    i = end;
                    continue;
                }
            }
            // After a rejected tag only its bracket is taken as text and the scan goes on at the
            // next character, so a valid tag directly after a stray bracket is still found.
            current.Append(ch);
            i++;
        }
        // Styles that were never closed apply up to the end of the text.
        Flush(current, stack, baseSize, runs);
    }

    /// <summary>The text without its recognised tags.</summary>
    public static string Strip(string text)
    {
        var sb = new StringBuilder();
        foreach (var run in Parse(text)) sb.Append(run.Text);
        return sb.ToString();
    }

    /// <summary>Parses a tag colour: a name or #RRGGBB / #RRGGBBAA.</summary>
    public static bool TryParseColor(string value, out Color color)
    {
        color = default;
        if (value.Length == 0) return false;
        if (value[0] == '#')
        {
            var hex = value.AsSpan(1);
            // Fixes the length at 6 or 8 digits, so a three-digit short form is refused here
            // whatever the colour parser accepts.
            if (hex.Length != 6 && hex.Length != 8) return false;
            foreach (char c in hex)
                if (!char.IsAsciiHexDigit(c)) return false;
            return Color.TryParseHex(value, out color);
        }
        return NamedColors.TryGet(value, out color);
    }

    /// <summary>
    /// Works out the style by walking the stack from outermost to innermost; the last colour wins.
    /// With no text gathered it adds nothing, so adjacent tags leave no empty runs.
    /// </summary>
    private static void Flush(StringBuilder current, List<Style> stack, float baseSize, List<TextRun> runs)
    {
        if (current.Length == 0) return;
        Color? color = null;
        float scale = 1f;
        foreach (var s in stack)
        {
            if (s.Color is { } c) color = c;
            // Percentages multiply what is outside them, absolute sizes replace it. With base size
            // 20, 50% gives 0.5, 40 inside that gives 40 / 20 = 2, and 50% inside that gives 1.
            if (s.Size is { } size) scale = s.SizeIsScale ? scale * size : (baseSize > 0 ? size / baseSize : 1f);
        }
        var text = current.ToString();
        current.Clear();
        // Text in the same style as the previous run is joined to it, so bold and italic tags do
        // not split a run.
        if (runs.Count > 0 && runs[^1].Color == color && runs[^1].SizeScale == scale)
            runs[^1] = runs[^1] with { Text = runs[^1].Text + text };
        else
            runs.Add(new TextRun(text, color, scale));
    }

    private static bool TryOpen(string name, string? value, out Style style)
    {
        style = default;
        switch (name)
        {
            case "color":
                if (value is null || !TryParseColor(value, out var color)) return false;
                style = new Style(name, color, null, false);
                return true;
            case "size":
                if (value is null) return false;
                bool percent = value.EndsWith('%');
                var number = percent ? value[..^1] : value;
                // Written as a negated comparison so that NaN is refused along with zero and
                // negative sizes. The invariant culture keeps the point as decimal separator on
                // every system.
                if (!float.TryParse(number, NumberStyles.Float, CultureInfo.InvariantCulture, out float size) || !(size > 0) || float.IsInfinity(size)) return false;
                style = new Style(name, null, percent ? size / 100f : size, percent);
                return true;
            case "b":
            case "i":
                // The value is non-null as soon as the tag has an equals sign, even with nothing
                // after it, so such a tag is refused.
                if (value is not null) return false;
                style = new Style(name, null, null, false);
                return true;
            default:
                return false;
        }
    }

    // Reads "<name>", "<name=value>", "<name="value">" or "</name>" starting at text[start] == '<'.
    private static bool TryReadTag(string text, int start, out int end, out string name, out string? value, out bool closing)
    {
        end = start;
        name = "";
        value = null;
        closing = false;
        int close = -1;
        // Another opening bracket or a newline before the closing one ends the attempt, so a tag
        // cannot span lines or swallow the start of the next tag.
        for (int k = start + 1; k < text.Length; k++)
        {
            if (text[k] == '>') { close = k; break; }
            if (text[k] == '<' || text[k] == '\n') return false;
        }
        if (close < 0) return false;
        var body = text.AsSpan(start + 1, close - start - 1);
        if (body.Length == 0 || char.IsWhiteSpace(body[0])) return false;
        body = body.TrimEnd();
        if (body[0] == '/')
        {
            closing = true;
            body = body[1..].Trim();
            if (body.Length == 0 || body.Contains('=')) return false;
        }
        int eq = body.IndexOf('=');
        var n = eq >= 0 ? body[..eq].Trim() : body;
        if (n.Length == 0) return false;
        foreach (char c in n)
            if (!char.IsAsciiLetter(c)) return false;
        // Lower case here makes tags match in any case, both in TryOpen and when a closer looks
        // for its opener.
        name = n.ToString().ToLowerInvariant();
        if (eq >= 0)
        {
            var v = body[(eq + 1)..].Trim();
            // Removes one pair of matching quotes; the length test keeps a lone quote character
            // from being taken as both ends.
            if (v.Length >= 2 && (v[0] == '"' || v[0] == '\'') && v[^1] == v[0]) v = v[1..^1];
            value = v.ToString();
        }
        end = close + 1;
        return true;
    }
}
