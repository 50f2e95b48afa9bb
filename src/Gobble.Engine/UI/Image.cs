using System.Numerics;

namespace Gobble.Engine.UI;

/// <summary>A coloured, optionally textured and rounded rectangle that can show only a filled part of itself.</summary>
public sealed class Image : Graphic
{
    /// <summary>A part of a texture to show; wins over <see cref="Texture"/>.</summary>
    public Sprite? Sprite;

    /// <summary>A whole texture to show (path under the assets folder); empty for a plain colour.</summary>
    [Assets.AssetFile]
    public string Texture = "";

    /// <summary>Corner radius in canvas units (plain colours only: a texture is drawn square).</summary>
    public float CornerRadius;

    /// <summary>Outline drawn over the image, in canvas units; 0 for none.</summary>
    public float OutlineThickness;

    public Color OutlineColor = Color.Black;

    public ImageType Type = ImageType.Simple;

    public FillMethod FillMethod = FillMethod.Horizontal;

    public FillOrigin FillOrigin = FillOrigin.Left;

    /// <summary>Radial fills turn clockwise on screen.</summary>
    public bool FillClockwise = true;

    /// <summary>How much of a filled image shows, 0..1 (values outside are clamped when drawn).</summary>
    public float FillAmount = 1f;

    private readonly List<Vector2> _vertices = new();
    private readonly List<Vector2> _uvs = new();

    /// <summary>The texture drawn, or null for a plain colour.</summary>
    public string? TexturePath => Sprite is { Texture.Length: > 0 } s ? s.Texture : Texture.Length > 0 ? Texture : null;

    /// <summary>Makes the image a filled one with the given method and origin.</summary>
    public void SetFill(FillMethod method, FillOrigin origin, bool clockwise = true)
    {
        Type = ImageType.Filled;
        FillMethod = method;
        FillOrigin = origin;
        FillClockwise = clockwise;
    }

    protected internal override void Draw(UiPainter painter)
    {
        var rect = painter.Rect;
        if (rect.Width <= 0f || rect.Height <= 0f) return;
        var color = painter.Apply(Color, DrawTint);
        string? texture = TexturePath;
        var made = Sprite?.MadeTexture;
        var uv = Sprite is { Texture.Length: > 0 } or { MadeTexture: not null } ? Sprite.Uv : Sprite.FullUv;
        float radius = texture is null && made is null ? CornerRadius * painter.PixelsPerUnit : 0f;
        if (color.A > 0f)
        {
            if (made is not null && (Type != ImageType.Filled || FillAmount >= 1f)) painter.Renderer.DrawTexture(made, rect, uv, color);
            else if (Type != ImageType.Filled || FillAmount >= 1f) DrawShape(painter.Renderer, rect, uv, texture, radius, color);
            else DrawFilled(painter, rect, uv, texture, radius, color);
        }
        if (OutlineThickness > 0f)
        {
            var outline = painter.Apply(OutlineColor, DrawTint);
            if (outline.A > 0f) painter.Renderer.DrawRectOutline(rect, radius, OutlineThickness * painter.PixelsPerUnit, outline);
        }
    }

    private void DrawFilled(UiPainter painter, in RectF rect, in RectF uv, string? texture, float radius, Color color)
    {
        float amount = Math.Clamp(FillAmount, 0f, 1f);
        if (amount <= 0f) return;
        var renderer = painter.Renderer;
        if (FillMethod is FillMethod.Horizontal or FillMethod.Vertical)
        {
            var (part, partUv) = ImageFill.Linear(rect, uv, amount, FillMethod, FillOrigin);
            if (radius > 0f)
            {
                // The rounded shape stays whole; the fill cuts it.
                painter.PushClip(part);
                renderer.DrawRoundedRect(rect, radius, color);
                painter.PopClip();
            }
            else
            {
                DrawShape(renderer, part, partUv, texture, 0f, color);
            }
            return;
        }
        ImageFill.Radial(rect, amount, FillMethod == FillMethod.Radial180, FillOrigin, FillClockwise, _vertices);
        if (_vertices.Count == 0) return;
        var vertices = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_vertices);
        if (texture is null)
        {
            renderer.DrawTriangles(vertices, color);
            return;
        }
        ImageFill.MapUvs(rect, uv, _vertices, _uvs);
        renderer.DrawTexturedTriangles(texture, vertices, System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_uvs), color);
    }

    private static void DrawShape(IUiRenderer renderer, in RectF rect, in RectF uv, string? texture, float radius, Color color)
    {
        if (rect.Width <= 0f || rect.Height <= 0f) return;
        if (texture is not null) renderer.DrawTexture(texture, rect, uv, color);
        else if (radius > 0f) renderer.DrawRoundedRect(rect, MathF.Min(radius, MathF.Min(rect.Width, rect.Height) * 0.5f), color);
        else renderer.DrawRect(rect, color);
    }
}
