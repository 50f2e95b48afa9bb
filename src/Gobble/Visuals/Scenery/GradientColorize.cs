using Gobble.Engine;
using Gobble.Engine.Rendering;
using Gobble.Engine.UI;

namespace Gobble.Visuals.Scenery;

/// <summary>Paints a raw image with a smooth four-corner gradient when it starts.</summary>
public sealed class GradientColorize : GradientColorizeBase
{
    public RawImage? BackgroundRawImage;

    protected override void Show(Texture2D texture)
    {
        var image = BackgroundRawImage.OrNull() ?? GetComponent<RawImage>();
        if (image is not null) image.MadeTexture = texture;
    }
}
