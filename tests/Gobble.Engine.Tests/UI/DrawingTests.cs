/*
 * Checks what the UI emits for a frame and in what order, by recording the renderer's calls
 * instead of looking at pixels. The tests build a small hierarchy through UiFixture, run
 * DrawFrame, and filter the returned calls by Kind before comparing colours, rectangles or
 * textures. Colours double as labels: an image is recognised in the recorded list by the colour it
 * was given. World-space canvases need a Camera object in the fixture's context, and the window
 * size passed to the fixture sets the expected pixel numbers.
 */
using System.Numerics;
using Gobble.Engine.Rendering;
using Gobble.Engine.UI;

namespace Gobble.Engine.Tests.UI;

public sealed class DrawingTests
{
    /// <summary>
    /// Group alphas multiply down the tree into each image's own alpha: the panel gets 0.8 * 0.5 =
    /// 0.4, and the inner image 1 * 0.5 * 0.5 = 0.25 because its own group stacks on the panel's.
    /// </summary>
    [Fact]
    public void GroupAlpha_MultipliesDescendants_AndZeroSkipsThem()
    {
        using var f = new UiFixture();
        var panel = f.Image("Panel", f.Canvas, 0, 0, 500, 500, new Color(1, 0, 0, 0.8f));
        var group = panel.GameObject.AddComponent<CanvasGroup>();
        group.Alpha = 0.5f;
        var inner = f.Image("Inner", panel, 0, 0, 100, 100, new Color(0, 1, 0, 1));
        inner.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;

        var calls = f.DrawFrame();
        Assert.Equal([0.4f, 0.25f], calls.Where(c => c.Kind == "Rect").Select(c => c.Color.A));
        // A zero group must remove the calls altogether; rectangles recorded with alpha 0 would
        // still fail the check below.
        group.Alpha = 0f;
        Assert.DoesNotContain(f.DrawFrame(), c => c.Kind == "Rect");
    }

    [Fact]
    public void DrawOrder_FollowsCanvasSortOrder_ThenTheHierarchy()
    {
        using var f = new UiFixture();
        // The canvas with sort order 5 gets its image first, so creation order alone would put red
        // at the front of the list instead of at its end.
        var over = f.NewCanvas("Over", 5);
        f.Image("OverImage", over, 0, 0, 10, 10, Color.Red);
        f.Image("A", f.Canvas, 0, 0, 10, 10, Color.Green);
        var b = f.Image("B", f.Canvas, 0, 0, 10, 10, Color.Blue);
        f.Image("BChild", b, 0, 0, 10, 10, Color.Black);
        var colors = f.DrawFrame().Where(c => c.Kind == "Rect").Select(c => c.Color).ToList();
        Assert.Equal([Color.Green, Color.Blue, Color.Black, Color.Red], colors);
    }

    [Fact]
    public void Masks_ClipTheirDescendants_Nested()
    {
        using var f = new UiFixture();
        var outer = f.Rect("Outer", 0, 0, 300, 300);
        outer.GameObject.AddComponent<RectMask>();
        var inner = f.Rect("Inner", outer, 100, 100, 400, 400);
        inner.GameObject.AddComponent<RectMask>();
        f.Image("Deep", inner, 0, 0, 50, 50);
        var calls = f.DrawFrame();
        // One clip is expected, already intersected: the outer mask covers 0 to 300, the inner one
        // 100 to 500, which leaves 100 to 300 on both axes, a 200x200 rectangle.
        var clip = Assert.Single(calls, c => c.Kind == "PushClip");
        CanvasLayoutTests.AssertRect(new RectF(100, 100, 200, 200), clip.Rect);
        // A depth of zero after the frame shows that the clip was popped again, so it cannot leak
        // into later drawing.
        Assert.Equal(0, f.Renderer.ClipDepth);
    }

    [Fact]
    public void Headless_LaysOutAndTakesInput_WithoutDrawing()
    {
        // Without a renderer, layout and input must still run, which the click and the screen
        // rectangle prove; the recorder stays empty.
        using var f = new UiFixture(withRenderer: false);
        var button = f.Widget<Button>("B", 0, 0, 100, 100);
        int clicks = 0;
        button.Clicked += () => clicks++;
        f.Tap(50, 50);
        Assert.Equal(1, clicks);
        Assert.Equal(new RectF(0, 0, 100, 100), button.GetComponent<UiRect>()!.ScreenRect);
        Assert.Empty(f.Renderer.Calls);
    }

    [Fact]
    public void WorldCanvas_FollowsItsObjectThroughTheMainCamera_AndHidesBehindIt()
    {
        using var f = new UiFixture(1000, 1000);
        var cameraObject = new GameObject(f.Ctx, "Camera");
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 90f;
        var unit = new GameObject(f.Ctx, "Enemy");
        unit.Transform.Position = new Vector3(0, 0, 10);
        var barObject = new GameObject(f.Ctx, "HealthBar");
        // The bar hangs off the unit, so its world position is (5, 0, 10) and moving the unit
        // alone carries the canvas along.
        barObject.Transform.SetParent(unit.Transform, false);
        barObject.Transform.LocalPosition = new Vector3(5, 0, 0);
        var rect = barObject.AddComponent<UiRect>();
        rect.SizeDelta = new Vector2(200, 20);
        var canvas = barObject.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        canvas.WorldUnitsPerUnit = 0.01f;
        f.Image("Fill", canvas, 0, 0, 200, 20, Color.Green);
        f.Image("Screen", f.Canvas, 0, 0, 1000, 1000, Color.Black);

        var calls = f.DrawFrame().Where(c => c.Kind == "Rect").ToList();
        // 5 m right at 10 m with a 90 degree view: three quarters across; 2 m wide = 100 px at that distance.
        Assert.Equal(Color.Green, calls[0].Color);
        // At depth 10 a 90 degree view spans 20 m, so 1000 px give 50 px per metre. The height of
        // 20 units * 0.01 is 0.2 m or 10 px, centred on y 500, hence 495.
        CanvasLayoutTests.AssertRect(new RectF(700, 495, 100, 10), calls[0].Rect);
        Assert.Equal(Color.Black, calls[1].Color);
        // Depth is measured along the view direction: the straight distance to (5, 0, 10) would be
        // about 11.18, not 10.
        Assert.Equal(10f, canvas.Depth, 3);

        unit.Transform.Position = new Vector3(0, 0, -10);
        // Matching on green rather than on Kind matters here, as the black screen image is still
        // drawn.
        Assert.DoesNotContain(f.DrawFrame(), c => c.Color == Color.Green);
        Assert.False(canvas.IsVisible);
    }

    [Fact]
    public void WorldCanvases_DrawFarBeforeNear_AndBelowScreenCanvases()
    {
        using var f = new UiFixture(1000, 1000);
        new GameObject(f.Ctx, "Camera").AddComponent<Camera>();
        f.Image("Screen", f.Canvas, 0, 0, 10, 10, Color.Black);
        // Builds a world-space label on the camera's axis, so labels at different depths overlap
        // around the centre of the window.
        Canvas Label(string name, float z, Color color)
        {
            var go = new GameObject(f.Ctx, name);
            go.Transform.Position = new Vector3(0, 0, z);
            go.AddComponent<UiRect>().SizeDelta = new Vector2(100, 100);
            var canvas = go.AddComponent<Canvas>();
            canvas.RenderMode = CanvasRenderMode.WorldSpace;
            var image = go.AddComponent<Image>();
            image.Color = color;
            return canvas;
        }
        // The near label is made first, so blue before red can come from sorting by depth but not
        // from creation order. The black screen image is older than both and must still come last.
        Label("Near", 5, Color.Red);
        Label("Far", 20, Color.Blue);
        var colors = f.DrawFrame().Where(c => c.Kind == "Rect").Select(c => c.Color).ToList();
        Assert.Equal([Color.Blue, Color.Red, Color.Black], colors);
        f.Ui.UpdateLayout();
        // Picking has to agree with drawing: at the centre both labels overlap and the one drawn
        // later wins. The screen image ends at 10 px and does not interfere.
        Assert.Equal("Near", f.Ui.Raycast(new Vector2(500, 500))?.GameObject.Name);
    }

    [Fact]
    public void WorldCanvas_WithConstantScreenSize_KeepsItsSizeAtAnyDistance()
    {
        using var f = new UiFixture(540, 960);
        new GameObject(f.Ctx, "Camera").AddComponent<Camera>();
        var label = new GameObject(f.Ctx, "Label");
        var rect = label.AddComponent<UiRect>();
        rect.SizeDelta = new Vector2(200, 50);
        var canvas = label.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        canvas.ConstantScreenSize = true;
        // The 200x50 label comes out at 100x25 px in this window, a scale of one half, centred on
        // (270, 480). Ten times the distance must not change that.
        foreach (float z in new[] { 5f, 50f })
        {
            label.Transform.Position = new Vector3(0, 0, z);
            f.Step();
            CanvasLayoutTests.AssertRect(new RectF(270 - 50, 480 - 12.5f, 100, 25), rect.ScreenRect);
        }
    }

    [Fact]
    public void TexturesMadeInCode_AreDrawnThemselves_AndWinOverAPath()
    {
        using var f = new UiFixture();
        var made = new Texture2D(2, 2) { Name = "Gradient" };
        var raw = f.Rect("Raw", 0, 0, 100, 100).GameObject.AddComponent<RawImage>();
        raw.Texture = "Textures/UI/Dot.png";
        // Both sources are set on purpose, so that a path taking precedence would show up as a
        // "Texture" call.
        raw.MadeTexture = made;
        var image = f.Image("Sprite", 0, 0, 100, 100);
        image.Sprite = new Sprite(made);

        var calls = f.DrawFrame();
        // The recorder reports a made texture under its Name, so one call from the raw image and
        // one from the sprite both read "Gradient".
        Assert.Equal(2, calls.Count(c => c.Kind == "MadeTexture" && c.Texture == "Gradient"));
        Assert.DoesNotContain(calls, c => c.Kind is "Texture" or "Rect");
    }
}
