/*
 * Stands in for a real renderer by turning drawing calls into DrawCall records, kept in Calls in
 * the order they were made. Tests can then check what was drawn, where and in which colour without
 * a graphics device. Nothing here empties Calls, so whoever reuses the renderer for another frame
 * has to clear it.
 */
using System.Numerics;
using Gobble.Engine.UI;

namespace Gobble.Engine.Tests.UI;

/// <summary>One drawing call as the toolkit made it.</summary>
internal sealed record DrawCall(string Kind, RectF Rect, Color Color, string? Text = null, float Size = 0, string? Texture = null, Vector2[]? Vertices = null, float Radius = 0);

/// <summary>A renderer that records calls and measures text as a monospace font half as wide as it is tall.</summary>
internal sealed class RecordingUiRenderer : IUiRenderer
{
    public Vector2 ScreenSize { get; set; } = new(1080, 1920);

    public List<DrawCall> Calls { get; } = new();

    /// <summary>
    /// Returns to 0 when pushes and pops balance; a surplus pop makes it negative. MaxClipDepth
    /// keeps the deepest nesting reached.
    /// </summary>
    public int ClipDepth { get; private set; }

    public int MaxClipDepth { get; private set; }

    /// <summary>
    /// Evaluated lazily against the live list, so recording a call during the enumeration makes it
    /// throw.
    /// </summary>
    public IEnumerable<DrawCall> OfKind(string kind) => Calls.Where(c => c.Kind == kind);

    public void DrawRect(in RectF rect, Color color) => Calls.Add(new("Rect", rect, color));

    public void DrawRoundedRect(in RectF rect, float radius, Color color) => Calls.Add(new("RoundedRect", rect, color, Radius: radius));

    /// <summary>
    /// The thickness is stored in Size, which for text holds the font size.
    /// </summary>
    public void DrawRectOutline(in RectF rect, float radius, float thickness, Color color) => Calls.Add(new("Outline", rect, color, Radius: radius, Size: thickness));

    /// <summary>
    /// A span cannot be kept after the call, so the vertices are copied.
    /// </summary>
    public void DrawTriangles(ReadOnlySpan<Vector2> vertices, Color color) => Calls.Add(new("Triangles", default, color, Vertices: vertices.ToArray()));

    public void DrawTexture(string texturePath, in RectF rect, in RectF uv, Color tint) => Calls.Add(new("Texture", rect, tint, Texture: texturePath, Text: uv.ToString()));

    public void DrawTexture(Gobble.Engine.Rendering.Texture2D texture, in RectF rect, in RectF uv, Color tint) => Calls.Add(new("MadeTexture", rect, tint, Texture: texture.Name, Text: uv.ToString()));

    /// <summary>
    /// Only the position is recorded; the rectangle has no width or height.
    /// </summary>
    public void DrawText(string text, Vector2 position, float size, Color color) => Calls.Add(new("Text", new RectF(position.X, position.Y, 0, 0), color, text, size));

    /// <summary>
    /// Three characters at size 40 measure 3 * 40 * 0.5 = 60 wide and 40 high.
    /// </summary>
    public Vector2 MeasureText(string text, float size) => new(text.Length * size * 0.5f, size);

    public void PushClip(in RectF rect)
    {
        ClipDepth++;
        MaxClipDepth = Math.Max(MaxClipDepth, ClipDepth);
        Calls.Add(new("PushClip", rect, Color.Clear));
    }

    public void PopClip()
    {
        ClipDepth--;
        Calls.Add(new("PopClip", default, Color.Clear));
    }
}
