using Gobble.Engine;
using Gobble.Engine.UI;

namespace Gobble.Visuals.Scenery;

/// <summary>Gives an interface image a sprite of a smooth four-corner gradient when it starts.</summary>
public sealed class GradientColorizeSprite : Component
{
    public Image? BackgroundImage;

    public Color LeftDownColor = Color.White;

    public Color LeftUpColor = Color.White;

    public Color RightDownColor = Color.White;

    public Color RightUpColor = Color.White;

    private Engine.Rendering.Texture2D? _texture2d;

    public Engine.Rendering.Texture2D? Texture => _texture2d;

    // The sprite covers the whole texture: over a single pixel three corners would never show their colour.
    protected override void OnStart()
    {
        _texture2d = GradientTexture.Build(LeftDownColor, LeftUpColor, RightDownColor, RightUpColor);
        var image = BackgroundImage.OrNull() ?? GetComponent<Image>();
        if (image is not null) image.Sprite = new Sprite(_texture2d);
    }
}
