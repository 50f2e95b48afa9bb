using Gobble.Engine;
using Gobble.Engine.Rendering;
using Gobble.Engine.UI;

namespace Gobble.Visuals.Scenery;

/// <summary>Gives an interface image a sprite of a smooth four-corner gradient when it starts.</summary>
public sealed class GradientColorizeSprite : GradientColorizeBase
{
    public Image? BackgroundImage;

    // The sprite covers the whole texture: over a single pixel three corners would never show their colour.
    protected override void Show(Texture2D texture)
    {
        var image = BackgroundImage.OrNull() ?? GetComponent<Image>();
        if (image is not null) image.Sprite = new Sprite(texture);
    }
}
