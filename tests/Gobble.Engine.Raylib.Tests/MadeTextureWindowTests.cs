/*
 * Draws a 2 by 2 texture with a different colour in each pixel over a whole window, saves a
 * screenshot and samples it near the corners and in the middle. A vertical or horizontal flip
 * anywhere between SetPixel and the screen would swap the sampled colours. Membership of the
 * window collection keeps this class from running in parallel with the others in it.
 */
using Gobble.Engine.Hosting;
using Gobble.Engine.Rendering;
using Gobble.Engine.UI;
using Gobble.Tests.Shared;

namespace Gobble.Engine.Raylib.Tests;

/// <summary>Textures made in code reach the screen the right way up: their row 0 is the bottom, as the engine says.</summary>
[Collection(WindowCollection.Name)]
public sealed class MadeTextureWindowTests : IDisposable
{
    private readonly EngineContext _ctx = new(new EngineOptions { RethrowHookErrors = true, InMemoryPrefs = true, Headless = false });
    private readonly string _dir = Directory.CreateTempSubdirectory("gobble-window").FullName;

    public void Dispose()
    {
        _ctx.Dispose();
        Directory.Delete(_dir, recursive: true);
    }

    [WindowFact]
    public void AFourCornerTexture_ShowsEachCornerWhereItsPixelIs_BottomLeftAtTheBottomLeft()
    {
        // Clamping matters with bilinear filtering: a repeating texture would blend the opposite
        // edge into the corners, and the samples there would not be pure.
        var texture = new Texture2D(2, 2) { Filter = TextureFilter.Bilinear, Wrap = TextureWrap.Clamp };
        texture.SetPixel(0, 0, Color.Red);
        texture.SetPixel(0, 1, Color.Green);
        texture.SetPixel(1, 0, Color.Blue);
        texture.SetPixel(1, 1, Color.White);
        texture.Apply();
        new GameObject(_ctx, "cam").AddComponent<Camera>();
        _ctx.AddSystem(FramePhase.Render, RenderOrder.Ui, () =>
        {
            var ui = _ctx.UiRenderer!;
            ui.DrawTexture(texture, new RectF(0, 0, ui.ScreenSize.X, ui.ScreenSize.Y), Sprite.FullUv, Color.White);
        });

        var path = Path.Combine(_dir, "frame.png");
        ExclusiveWindow.Run(_ctx, new HostOptions { Width = 200, Height = 200, Frames = 2, ScreenshotPath = path });
        var image = new CapturedImage(path);
        int w = image.Width - 1, h = image.Height - 1;
        // The capture counts rows from the top, so the bottom is at h - 2, whereas the texture's
        // row 0 is its bottom. Samples stay two pixels inside the edge.
        var bottomLeft = image[2, h - 2];
        var topLeft = image[2, 2];
        var bottomRight = image[w - 2, h - 2];
        var topRight = image[w - 2, 2];
        Assert.True(bottomLeft.R > 200 && bottomLeft.G < 60 && bottomLeft.B < 60, $"bottom left is {bottomLeft}");
        Assert.True(topLeft.G > 200 && topLeft.R < 60 && topLeft.B < 60, $"top left is {topLeft}");
        Assert.True(bottomRight.B > 200 && bottomRight.R < 60 && bottomRight.G < 60, $"bottom right is {bottomRight}");
        Assert.True(topRight.R > 200 && topRight.G > 200 && topRight.B > 200, $"top right is {topRight}");
        // The middle is a blend of all four.
        var middle = image[image.Width / 2, image.Height / 2];
        // Red, green and blue are each full in two of the four pixels, so the blend is about half,
        // near 128. Without bilinear filtering this point would show one pure colour and fail.
        Assert.True(middle.R is > 60 and < 220 && middle.G is > 60 and < 220 && middle.B is > 60 and < 220, $"the middle is {middle}");
    }
}
