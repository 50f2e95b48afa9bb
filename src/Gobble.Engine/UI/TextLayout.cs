/*
 * Breaks styled runs into lines, filling each line as far as it goes. Build cuts a run into
 * tokens, either all spaces or all word characters, and puts each on the current line with Append
 * or closes that line with Finish first. Two counters run along: x is the pen position on the
 * current line, and index counts the characters of the tag-free text, including those not drawn.
 * Through index, CharStart and CharEnd tie each line back to the text, which caret placement
 * relies on.
 */
using System.Numerics;

namespace Gobble.Engine.UI;

/// <summary>Measures one line of text at a pixel size.</summary>
public delegate Vector2 TextMeasure(string text, float size);

/// <summary>A piece of a laid-out line in one style; <see cref="X"/> is from the line's start, in pixels.</summary>
public readonly record struct TextSegment(string Text, Color? Color, float Size, float X, float Width, int CharStart);

/// <summary>One laid-out line.</summary>
public sealed class TextLine
{
    public List<TextSegment> Segments { get; } = new();

    /// <summary>
    /// Right edge of the last segment, without spaces dropped at a wrap.
    /// </summary>
    public float Width { get; internal set; }

    /// <summary>Largest font size on the line, in pixels.</summary>
    public float Size { get; internal set; }

    /// <summary>Index in the shown (tag-free) text of the line's first character.</summary>
    public int CharStart { get; internal set; }

    /// <summary>
    /// Index just past the line's last character. It leaves out a newline but counts spaces dropped
    /// at a wrap: when "ab cd" wraps before "cd", the first line ends at 3.
    /// </summary>
    public int CharEnd { get; internal set; }
}

/// <summary>Breaks styled runs into lines, wrapping at spaces (and inside words longer than a line).</summary>
public static class TextLayout
{
    /// <summary>The measure used without a renderer: a monospace estimate, half the size per character.</summary>
    public static readonly TextMeasure Approximate = static (text, size) => new Vector2(text.Length * size * 0.5f, size);

    /// <summary>
    /// Sizes and widths are in the unit of size; an infinite maxWidth turns wrapping off, and only
    /// newlines then break lines.
    /// </summary>
    public static List<TextLine> Build(IReadOnlyList<TextRun> runs, float size, float maxWidth, TextMeasure measure)
    {
        var lines = new List<TextLine>();
        var line = new TextLine();
        float x = 0f;
        int index = 0;
        bool wrap = maxWidth < float.PositiveInfinity;
        foreach (var run in runs)
        {
            float runSize = size * run.SizeScale;
            var text = run.Text;
            int i = 0;
            while (i < text.Length)
            {
                char c = text[i];
                if (c == '\n')
                {
                    // Spaces before a typed newline are kept. The index then steps over the
                    // newline, so for "a", newline, "b" the lines start at 0 and 2.
                    Finish(lines, ref line, index, trimTrailing: false, measure);
                    x = 0f;
                    i++;
                    index++;
                    line.CharStart = index;
                    continue;
                }
                // Not drawn but still counted, so a carriage return and newline pair breaks once
                // and the indices keep matching the text.
                if (c == '\r')
                {
                    i++;
                    index++;
                    continue;
                }
                bool space = c == ' ' || c == '\t';
                // The token runs up to j, where spaces turn to word characters or back, at a line
                // break character, or at the end of the run.
                int j = i;
                while (j < text.Length && text[j] != '\n' && text[j] != '\r' && (text[j] == ' ' || text[j] == '\t') == space) j++;
                var token = text[i..j];
                float w = measure(token, runSize).X;
                // Only words cause a wrap; spaces may hang past the edge and are trimmed here. At
                // 5 pixels a character and a limit of 50, "hello " reaches 30 and "world" would
                // end at 55, so it wraps. At x 0 a wrap would only add an empty line.
                if (wrap && !space && x > 0f && x + w > maxWidth)
                {
                    Finish(lines, ref line, index, trimTrailing: true, measure);
                    line.CharStart = index;
                    x = 0f;
                }
                // The CharEnd test tells a wrap from a newline: after a newline the previous line
                // ends one before index, so an indent typed there is kept.
                if (wrap && space && x == 0f && lines.Count > 0 && line.Segments.Count == 0 && lines[^1].CharEnd == index)
                {
                    // Spaces that a wrap moved to the start of a line are dropped.
                    index += token.Length;
                    line.CharStart = index;
                    i = j;
                    continue;
                }
                if (wrap && !space && w > maxWidth)
                {
                    // A word longer than the line breaks between characters.
                    int k = 0;
                    while (k < token.Length)
                    {
                        // Takes at least one character even if it is wider than the line, or the
                        // loop would never advance. At 5 pixels a character and a limit of 20, a
                        // word of 10 letters splits into 4, 4 and 2.
                        int take = 1;
                        while (k + take < token.Length && x + measure(token.Substring(k, take + 1), runSize).X <= maxWidth) take++;
                        var piece = token.Substring(k, take);
                        if (x > 0f && x + measure(piece, runSize).X > maxWidth)
                        {
                            Finish(lines, ref line, index, trimTrailing: true, measure);
                            line.CharStart = index;
                            x = 0f;
                            continue;
                        }
                        x = Append(line, piece, run.Color, runSize, x, index, measure);
                        index += take;
                        k += take;
                        // The last piece leaves its line open, so the text after the word goes on
                        // behind it.
                        if (k < token.Length)
                        {
                            Finish(lines, ref line, index, trimTrailing: false, measure);
                            line.CharStart = index;
                            x = 0f;
                        }
                    }
                    i = j;
                    continue;
                }
                x = Append(line, token, run.Color, runSize, x, index, measure);
                index += token.Length;
                i = j;
            }
        }
        // Adds the last line even when it is empty, so the result has at least one line and a
        // closing newline gives a blank one.
        Finish(lines, ref line, index, trimTrailing: false, measure);
        return lines;
    }

    /// <summary>
    /// Adds text at x and returns the new pen position. Text matching the last segment's style
    /// joins it and is measured again as a whole, since the joined width need not equal the sum of
    /// the parts.
    /// </summary>
    private static float Append(TextLine line, string text, Color? color, float size, float x, int charStart, TextMeasure measure)
    {
        var segs = line.Segments;
        if (segs.Count > 0 && segs[^1].Color == color && segs[^1].Size == size)
        {
            var last = segs[^1];
            var joined = last.Text + text;
            float width = measure(joined, size).X;
            segs[^1] = last with { Text = joined, Width = width };
            x = last.X + width;
        }
        else
        {
            float width = measure(text, size).X;
            segs.Add(new TextSegment(text, color, size, x, width, charStart));
            x += width;
        }
        line.Size = MathF.Max(line.Size, size);
        line.Width = x;
        return x;
    }

    /// <summary>
    /// Closes the line and puts a fresh one in its place. A caller that goes on must reset x and
    /// set the new line's CharStart, which starts at 0.
    /// </summary>
    private static void Finish(List<TextLine> lines, ref TextLine line, int index, bool trimTrailing, TextMeasure measure)
    {
        if (trimTrailing && line.Segments.Count > 0)
        {
            var last = line.Segments[^1];
            var trimmed = last.Text.TrimEnd(' ', '\t');
            if (trimmed.Length != last.Text.Length)
            {
                // A last segment made only of spaces is removed whole; the line's width then
                // follows from the segment left at the end.
                if (trimmed.Length == 0) line.Segments.RemoveAt(line.Segments.Count - 1);
                else line.Segments[^1] = last with { Text = trimmed, Width = measure(trimmed, last.Size).X };
                line.Width = line.Segments.Count > 0 ? line.Segments[^1].X + line.Segments[^1].Width : 0f;
            }
        }
        // Set from index whether or not spaces were trimmed, so a caret among dropped spaces still
        // belongs to this line.
        line.CharEnd = index;
        lines.Add(line);
        line = new TextLine();
    }
}
