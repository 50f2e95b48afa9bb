namespace Gobble.Engine.UI;

/// <summary>A part of a texture: the image file (path under the assets folder) and a uv rect (0..1, origin top left).</summary>
public sealed class Sprite
{
    public static readonly RectF FullUv = new(0, 0, 1, 1);

    [Assets.AssetFile]
    public string Texture = "";

    /// <summary>A texture made in code (gradients); wins over <see cref="Texture"/>.</summary>
    [NotSerialized] public Rendering.Texture2D? MadeTexture;

    public RectF Uv = FullUv;

    public Sprite() { }

    public Sprite(string texture, RectF? uv = null)
    {
        Texture = texture;
        Uv = uv ?? FullUv;
    }

    /// <summary>A sprite over the whole of a texture made in code.</summary>
    public Sprite(Rendering.Texture2D texture, RectF? uv = null)
    {
        MadeTexture = texture;
        Uv = uv ?? FullUv;
    }

    public override string ToString() => Uv == FullUv ? Texture : $"{Texture} {Uv}";
}
