namespace Gobble.Engine.UI;

/// <summary>A texture drawn into the rect with a uv rect (0..1, origin top left), tinted by <see cref="Graphic.Color"/>.</summary>
public sealed class RawImage : Graphic
{
    /// <summary>Path under the assets folder.</summary>
    [Assets.AssetFile]
    public string Texture = "";

    /// <summary>A texture made in code (gradients); wins over <see cref="Texture"/>.</summary>
    [NotSerialized] public Rendering.Texture2D? MadeTexture;

    public RectF UvRect = Sprite.FullUv;

    protected internal override void Draw(UiPainter painter)
    {
        var rect = painter.Rect;
        if (MadeTexture is null && Texture.Length == 0 || rect.Width <= 0f || rect.Height <= 0f) return;
        var color = painter.Apply(Color, DrawTint);
        if (color.A <= 0f) return;
        if (MadeTexture is not null) painter.Renderer.DrawTexture(MadeTexture, rect, UvRect, color);
        else painter.Renderer.DrawTexture(Texture, rect, UvRect, color);
    }
}
