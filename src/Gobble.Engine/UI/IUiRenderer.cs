using System.Numerics;

namespace Gobble.Engine.UI;

/// <summary>
/// Drawing calls the interface toolkit makes, in window pixels with the origin at the top left and y down.
/// A backend implements it; tests can record the calls.
/// </summary>
public interface IUiRenderer
{
    /// <summary>Window size in pixels.</summary>
    Vector2 ScreenSize { get; }

    void DrawRect(in RectF rect, Color color);

    void DrawRoundedRect(in RectF rect, float radius, Color color);

    /// <summary>Outline of a (rounded) rectangle.</summary>
    void DrawRectOutline(in RectF rect, float radius, float thickness, Color color);

    /// <summary>Filled triangles, three vertices each (fills, pies, custom shapes).</summary>
    void DrawTriangles(ReadOnlySpan<Vector2> vertices, Color color);

    /// <summary>
    /// Filled triangles showing a texture (radial fills of textured images): three vertices each, with a texture
    /// coordinate (0..1, origin top left) per vertex. A renderer without it draws the triangles flat in the tint.
    /// </summary>
    void DrawTexturedTriangles(string texturePath, ReadOnlySpan<Vector2> vertices, ReadOnlySpan<Vector2> uvs, Color tint)
        => DrawTriangles(vertices, tint);

    /// <summary>Draws part of a texture (uv in 0..1) into a rectangle. The path is relative to the assets folder.</summary>
    void DrawTexture(string texturePath, in RectF rect, in RectF uv, Color tint);

    /// <summary>
    /// Draws part of a texture made in code (uv in 0..1, origin top left; the texture's pixel row 0 is its bottom).
    /// A renderer without it draws the rectangle flat in the tint.
    /// </summary>
    void DrawTexture(Rendering.Texture2D texture, in RectF rect, in RectF uv, Color tint)
    {
        if (texture.FilePath is not null) DrawTexture(texture.FilePath, rect, uv, tint);
        else DrawRect(rect, tint);
    }

    /// <summary>Draws one line of text with its top-left corner at <paramref name="position"/>.</summary>
    void DrawText(string text, Vector2 position, float size, Color color);

    /// <summary>Size of one line of text at the given font size.</summary>
    Vector2 MeasureText(string text, float size);

    /// <summary>Restricts drawing to a rectangle until the matching <see cref="PopClip"/>.</summary>
    void PushClip(in RectF rect);

    void PopClip();
}

/// <summary>An axis-aligned rectangle: position of its minimum corner and its size.</summary>
public readonly record struct RectF(float X, float Y, float Width, float Height)
{
    public float XMax => X + Width;

    public float YMax => Y + Height;

    public Vector2 Min => new(X, Y);

    public Vector2 Max => new(X + Width, Y + Height);

    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);

    public Vector2 Size => new(Width, Height);

    public bool Contains(Vector2 p) => p.X >= X && p.X <= X + Width && p.Y >= Y && p.Y <= Y + Height;

    public static RectF FromMinMax(Vector2 min, Vector2 max) => new(min.X, min.Y, max.X - min.X, max.Y - min.Y);

    public RectF Intersect(in RectF other)
    {
        float x0 = MathF.Max(X, other.X), y0 = MathF.Max(Y, other.Y);
        float x1 = MathF.Min(XMax, other.XMax), y1 = MathF.Min(YMax, other.YMax);
        return new RectF(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }
}
