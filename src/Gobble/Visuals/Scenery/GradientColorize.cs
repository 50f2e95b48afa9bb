using Gobble.Engine;
using Gobble.Engine.UI;

namespace Gobble.Visuals.Scenery;

/// <summary>Paints a raw image with a smooth four-corner gradient when it starts.</summary>
public sealed class GradientColorize : Component
{
    public RawImage? BackgroundRawImage;

    public Color LeftDownColor = Color.White;

    public Color LeftUpColor = Color.White;

    public Color RightDownColor = Color.White;

    public Color RightUpColor = Color.White;

    private Engine.Rendering.Texture2D? _texture2d;

    public Engine.Rendering.Texture2D? Texture => _texture2d;

    protected override void OnStart()
    {
        _texture2d = GradientTexture.Build(LeftDownColor, LeftUpColor, RightDownColor, RightUpColor);
        var image = BackgroundRawImage.OrNull() ?? GetComponent<RawImage>();
        if (image is not null) image.MadeTexture = _texture2d;
    }
}
