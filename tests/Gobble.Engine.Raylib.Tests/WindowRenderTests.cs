/*
 * Renders small scenes in a real 320x480 window and judges the picture by its pixels. A test fills
 * _ctx with objects and systems, then Render runs a few frames, has the last one saved as a PNG in
 * _dir and loads it as a CapturedImage. Plain saturated colours let IsRed and IsGreen tell objects
 * apart without comparing whole images.
 */
using System.Numerics;
using Gobble.Engine.Hosting;
using Gobble.Engine.Rendering;
using Gobble.Engine.UI;
using Gobble.Tests.Shared;

namespace Gobble.Engine.Raylib.Tests;

[Collection(WindowCollection.Name)]
public sealed class WindowRenderTests : IDisposable
{
    private readonly EngineContext _ctx = new(new EngineOptions { RethrowHookErrors = true, InMemoryPrefs = true, Headless = false });
    private readonly string _dir = Directory.CreateTempSubdirectory("gobble-window").FullName;

    /// <summary>
    /// The interface test has already disposed _ctx when this runs, so a second Dispose of the
    /// context must be harmless.
    /// </summary>
    public void Dispose()
    {
        _ctx.Dispose();
        Directory.Delete(_dir, recursive: true);
    }

    /// <summary>
    /// The other two channels must be low as well, so white text or the bluish sphere does not
    /// count as red.
    /// </summary>
    private static bool IsRed(Raylib_cs.Color c) => c.R > 200 && c.G < 60 && c.B < 60;

    private static bool IsGreen(Raylib_cs.Color c) => c.G > 200 && c.R < 60 && c.B < 60;

    /// <summary>
    /// Unlit keeps the pixels at the material's colour whatever lights the scene has, which the
    /// colour thresholds rely on.
    /// </summary>
    private GameObject Unlit(PrimitiveType kind, Vector3 position, Color color)
    {
        var go = new GameObject(_ctx, kind.ToString());
        go.Transform.Position = position;
        go.AddComponent<MeshFilter>().Primitive = kind.ToString();
        go.AddComponent<MeshRenderer>().SharedMaterials = [new Material { Color = color, Unlit = true }];
        return go;
    }

    private CapturedImage Render(int frames)
    {
        var path = Path.Combine(_dir, "frame.png");
        ExclusiveWindow.Run(_ctx, new HostOptions { Width = 320, Height = 480, Frames = frames, ScreenshotPath = path });
        Assert.True(File.Exists(path), "the last frame was not captured");
        return new CapturedImage(path);
    }

    [WindowFact]
    public void RenderedImage_AgreesWithWorldToScreenPoint_RightIsRight_AndFrontFacesShow()
    {
        var cam = new GameObject(_ctx, "cam").AddComponent<Camera>();
        cam.Clear = CameraClear.SolidColor;
        cam.BackgroundColor = Color.Black;
        // A quad faces the camera (-Z); it only shows if front faces are kept and back faces culled.
        var red = Unlit(PrimitiveType.Quad, new Vector3(1.6f, 0.8f, 6f), Color.Red);
        Unlit(PrimitiveType.Box, new Vector3(-1.6f, -0.8f, 6f), Color.Green);
        var lit = new GameObject(_ctx, "lit");
        lit.Transform.Position = new Vector3(0f, -2.5f, 9f);
        lit.AddComponent<MeshFilter>().Primitive = "Sphere";
        lit.AddComponent<MeshRenderer>().SharedMaterials = [new Material { Color = new Color(0.3f, 0.4f, 1f) }];
        new GameObject(_ctx, "sun").AddComponent<Light>();

        var image = Render(frames: 3);
        // Black, red and green make only three colours; the rest must come from the shading of the
        // lit sphere, so this also fails when lighting yields a flat colour.
        Assert.True(image.Distinct() > 10, "the capture is blank");
        int half = image.Width / 2;
        Assert.True(image.Count(half, image.Width, IsRed) > 200, "the red quad (+X) is not on the right");
        // No red at all may appear on the left, which catches a mirrored picture as well as a
        // misplaced quad.
        Assert.Equal(0, image.Count(0, half, IsRed));
        Assert.True(image.Count(0, half, IsGreen) > 200, "the green box (-X) is not on the left");

        var expected = cam.WorldToScreenPoint(red.Transform.Position);
        // Screen points count Y from the bottom while image rows count from the top, hence the
        // flip: in a 480 high image, Y 300 is row 179.
        int px = (int)expected.X, py = image.Height - 1 - (int)expected.Y;
        Assert.True(IsRed(image[px, py]), $"pixel ({px}, {py}) where the quad's centre projects is {image[px, py]}");
    }

    [WindowFact]
    public void Interface_DrawsOverTheWorld_TheSkyFillsTheBackground_AndClosingQuitsOnce()
    {
        var cam = new GameObject(_ctx, "cam").AddComponent<Camera>();
        _ctx.RenderSettings.Skybox = new SkyMaterial { Top = Color.Blue, Horizon = Color.Blue, Bottom = Color.Blue };
        Unlit(PrimitiveType.Box, new Vector3(0f, 0f, 6f), Color.Red).Transform.LocalScale = new Vector3(2f, 2f, 1f);
        // Drawn from a system because the renderer is used while a frame is being rendered; the
        // order value puts it after the world, so the rectangle covers what lies beneath.
        _ctx.AddSystem(FramePhase.Render, RenderOrder.Ui, () =>
        {
            var ui = _ctx.UiRenderer!;
            ui.DrawRect(new RectF(0, 0, 40, 40), Color.Green);
            ui.DrawText("Gobble", new Vector2(50, 0), 32f, Color.White);
        });

        int quits = 0;
        _ctx.Quitting += () => quits++;
        var image = Render(frames: 2);
        // Disposed before counting, so that a second Quitting raised by Dispose after the window's
        // own close would show up as 2.
        _ctx.Dispose();
        Assert.Equal(1, quits);
        // Interface coordinates start at the top left, so (10, 10) falls within the 40x40
        // rectangle. The centre pixel checked next is clear of both rectangle and text.
        Assert.True(IsGreen(image[10, 10]), $"top-left corner is {image[10, 10]}, not the interface's green");
        Assert.True(IsRed(image[image.Width / 2, image.Height / 2]), "the world is not under the interface");
        Assert.True(image.Count(50, 200, c => c.R > 200 && c.G > 200 && c.B > 200) > 50, "no text was drawn");
        Assert.True(image[5, image.Height - 5].B > 200, "the sky does not fill the background");
        Assert.NotNull(cam);
    }

    [WindowFact]
    public void AfterTheWindowCloses_TheProcessKeepsAnXConnection_SoABareServerDoesNotResetBeforeTheNextWindow()
    {
        // A bare X server (Xvfb) resets when its last client leaves and refuses connections meanwhile; raylib then
        // crashes the process instead of failing. The backend's own connection keeps the server from resetting.
        if (!OperatingSystem.IsLinux() || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            throw new InvalidOperationException("This test needs an X server; run it under Xvfb.");
        Render(frames: 1);
        Assert.True(DisplayHold.IsHeld, "no X connection is held after the window closed");
        // Opening another window is itself the check: the server must still accept connections.
        Render(frames: 1);
    }
}
