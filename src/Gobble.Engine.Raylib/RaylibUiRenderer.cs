/*
 * Draws the toolkit's rectangles, triangles, textures and text straight through raylib, turning
 * its rectangles and colours into raylib's types on the way. Textures come from the shared cache
 * and text goes through the font library; neither is released here. The one state kept between
 * calls is the stack of clip rectangles, whose top entry matches raylib's active scissor. Each
 * PushClip needs a later PopClip, and EndFrame clears whatever is left over.
 */
using System.Numerics;
using Gobble.Engine.UI;
using Raylib_cs;
using static Raylib_cs.Raylib;
using Color = Gobble.Engine.Color;

namespace Gobble.Engine.Raylib;

/// <summary>The interface toolkit's drawing calls in raylib's 2D mode (window pixels, origin top left, y down).</summary>
internal sealed class RaylibUiRenderer : IUiRenderer
{
    private readonly FontLibrary _fonts;
    private readonly TextureCache _textures;
    private readonly List<RectF> _clips = new();

    public RaylibUiRenderer(FontLibrary fonts, TextureCache textures)
    {
        _fonts = fonts;
        _textures = textures;
    }

    public Vector2 ScreenSize => new(GetScreenWidth(), GetScreenHeight());

    public void DrawRect(in RectF rect, Color color) => DrawRectangleRec(Rec(rect), C(color));

    /// <summary>
    /// A radius of zero or less falls back to the plain rectangle.
    /// </summary>
    public void DrawRoundedRect(in RectF rect, float radius, Color color)
    {
        if (radius <= 0f) DrawRect(rect, color);
        else DrawRectangleRounded(Rec(rect), Roundness(rect, radius), Segments(radius), C(color));
    }

    public void DrawRectOutline(in RectF rect, float radius, float thickness, Color color)
    {
        if (thickness <= 0f) return;
        if (radius <= 0f) DrawRectangleLinesEx(Rec(rect), thickness, C(color));
        else
        {
            // raylib strokes rounded outlines outside the box; move the stroke inside like the square one.
            float t = MathF.Min(thickness, MathF.Min(rect.Width, rect.Height) * 0.5f);
            // The stroke grows outward from this shrunken box, so its outer edge lands on the
            // requested rect. Capping t at half the shorter side keeps the box from getting a
            // negative size.
            var inner = new RectF(rect.X + t, rect.Y + t, rect.Width - 2 * t, rect.Height - 2 * t);
            float r = MathF.Max(0.5f, radius - t);
            DrawRectangleRoundedLinesEx(Rec(inner), Roundness(inner, r), Segments(radius), t, C(color));
        }
    }

    /// <summary>
    /// Each three vertices form one triangle; one or two left over at the end are ignored.
    /// </summary>
    public void DrawTriangles(ReadOnlySpan<Vector2> vertices, Color color)
    {
        var c = C(color);
        for (int i = 0; i + 2 < vertices.Length; i += 3)
        {
            // raylib wants counter-clockwise triangles on screen; take either winding.
            var a = vertices[i];
            var b = vertices[i + 1];
            var d = vertices[i + 2];
            // With y down, a positive cross product means clockwise on screen: (0,0), (10,0),
            // (0,10) gives 100, so the last two corners are swapped.
            float cross = (b.X - a.X) * (d.Y - a.Y) - (b.Y - a.Y) * (d.X - a.X);
            if (cross > 0f) DrawTriangle(a, d, b, c);
            else DrawTriangle(a, b, d, c);
        }
    }

    public void DrawTexture(string texturePath, in RectF rect, in RectF uv, Color tint)
    {
        var tex = _textures.GetFile(texturePath);
        // The uv rect holds fractions of the texture, while raylib wants pixels: a uv.X of 0.5 on
        // a 64-wide texture starts at 32.
        var src = new Rectangle(uv.X * tex.Width, uv.Y * tex.Height, uv.Width * tex.Width, uv.Height * tex.Height);
        DrawTexturePro(tex, src, Rec(rect), Vector2.Zero, 0f, C(tint));
    }

    public void DrawTexture(Gobble.Engine.Rendering.Texture2D texture, in RectF rect, in RectF uv, Color tint)
    {
        // Made textures are uploaded top row first, so the uv rect (origin top left) needs no flip.
        var tex = _textures.Get(texture);
        var src = new Rectangle(uv.X * tex.Width, uv.Y * tex.Height, uv.Width * tex.Width, uv.Height * tex.Height);
        DrawTexturePro(tex, src, Rec(rect), Vector2.Zero, 0f, C(tint));
    }

    public void DrawText(string text, Vector2 position, float size, Color color)
    {
        if (string.IsNullOrEmpty(text) || size <= 0f) return;
        _fonts.Draw(text, position, size, C(color));
    }

    /// <summary>
    /// Empty text has no width but keeps the height of a line.
    /// </summary>
    public Vector2 MeasureText(string text, float size) => string.IsNullOrEmpty(text) ? new Vector2(0, size) : _fonts.Measure(text, size);

    public void PushClip(in RectF rect)
    {
        // Intersecting with the parent means a nested clip can only narrow the visible area.
        var clip = _clips.Count > 0 ? _clips[^1].Intersect(rect) : rect;
        _clips.Add(clip);
        ApplyClip(clip);
    }

    public void PopClip()
    {
        if (_clips.Count == 0) return;
        _clips.RemoveAt(_clips.Count - 1);
        // raylib keeps a single scissor rather than a stack, so the parent's has to be set again
        // after ending this one.
        EndScissorMode();
        if (_clips.Count > 0) ApplyClip(_clips[^1]);
    }

    /// <summary>Drops clips left open by a frame (a toolkit error must not clip the next frame).</summary>
    public void EndFrame()
    {
        if (_clips.Count == 0) return;
        _clips.Clear();
        EndScissorMode();
    }

    private static void ApplyClip(in RectF r)
    {
        // Rounds outward to whole pixels so partly covered edges stay visible: X 10.4 to XMax 20.2
        // becomes x 10, width 11. An empty intersection gives size 0, never negative.
        int x = (int)MathF.Floor(r.X), y = (int)MathF.Floor(r.Y);
        int w = Math.Max(0, (int)MathF.Ceiling(r.XMax) - x), h = Math.Max(0, (int)MathF.Ceiling(r.YMax) - y);
        BeginScissorMode(x, y, w, h);
    }

    /// <summary>
    /// raylib takes roundness as a fraction of half the shorter side: radius 10 on a 100 by 40 box
    /// gives 0.5.
    /// </summary>
    private static float Roundness(in RectF rect, float radius)
    {
        float m = MathF.Min(rect.Width, rect.Height);
        return m <= 0f ? 0f : Math.Clamp(2f * radius / m, 0f, 1f);
    }

    /// <summary>
    /// Larger corners get more segments: radius 10 gives 9, and the cap of 24 is reached at radius
    /// 40.
    /// </summary>
    private static int Segments(float radius) => Math.Clamp((int)(radius / 2f) + 4, 4, 24);

    private static Rectangle Rec(in RectF r) => new(r.X, r.Y, r.Width, r.Height);

    private static Raylib_cs.Color C(Color c) => RaylibRenderer.ToRaylib(c);
}
