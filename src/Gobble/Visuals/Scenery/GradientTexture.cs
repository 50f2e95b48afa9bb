using Gobble.Engine;
using Gobble.Engine.Rendering;

namespace Gobble.Visuals.Scenery;

/// <summary>The 2 × 2 texture behind a four-corner gradient; the blend between the corners comes from filtering.</summary>
public static class GradientTexture
{
    /// <summary>Pixel (0, 0) is the bottom-left corner, (0, 1) the top-left, (1, 0) the bottom-right.</summary>
    public static Texture2D Build(Color leftDown, Color leftUp, Color rightDown, Color rightUp)
    {
        var texture = new Texture2D(2, 2) { Name = "Gradient", Filter = TextureFilter.Bilinear, Wrap = TextureWrap.Clamp };
        texture.SetPixel(0, 0, leftDown);
        texture.SetPixel(0, 1, leftUp);
        texture.SetPixel(1, 0, rightDown);
        texture.SetPixel(1, 1, rightUp);
        texture.Apply();
        return texture;
    }
}
