/*
 * Checks how canvas units become window pixels and how a rectangle is worked out from its anchors,
 * pivot, position and size. The fixture opens a window of a given size with a canvas whose
 * reference resolution is 1080x1920; after a Step, ScreenRect holds the result in pixels with y
 * running down from the top. ComputeIn works in the parent's own space with y running up, and
 * needs no Step. When changing the layout code, keep those two directions apart.
 */
using System.Numerics;
using Gobble.Engine.UI;

namespace Gobble.Engine.Tests.UI;

public sealed class CanvasLayoutTests
{
    /// <summary>
    /// Match 0 uses the width ratio and 1 the height ratio, and values between blend them as a
    /// geometric mean. A 1080x1080 window has ratios 1 and 0.5625, so 0.5 gives the square root of
    /// 0.5625, which is 0.75 and not the average 0.78.
    /// </summary>
    public static TheoryData<float, float, float, float> Scales => new()
    {
        // window w, window h, match, expected pixels per canvas unit
        { 1080, 1920, 0.5f, 1f },
        { 540, 960, 0f, 0.5f },
        { 540, 960, 1f, 0.5f },
        { 1080, 1080, 0f, 1f },
        { 1080, 1080, 1f, 0.5625f },
        { 1080, 1080, 0.5f, 0.75f },
        { 2160, 1920, 0f, 2f },
        { 2160, 1920, 1f, 1f },
        { 2160, 1920, 0.5f, 1.41421356f },
    };

    [Theory]
    [MemberData(nameof(Scales))]
    public void ScreenCanvas_ScalesTheReferenceResolution_ToTheWindow(float w, float h, float match, float expected)
    {
        using var f = new UiFixture(w, h);
        f.Canvas.MatchWidthOrHeight = match;
        var full = f.Rect("Full", 0, 0, 0, 0);
        full.Stretch();
        var corner = f.Rect("TopRight", 0, 0, 100, 100);
        corner.AnchorMin = corner.AnchorMax = corner.Pivot = Vector2.One;
        f.Step();

        Assert.Equal(expected, f.Canvas.Scale, 4);
        // The canvas size is the window measured in canvas units, so a smaller scale gives a
        // larger canvas.
        Assert.Equal(w / expected, f.Canvas.Size.X, 2);
        Assert.Equal(h / expected, f.Canvas.Size.Y, 2);
        AssertRect(new RectF(0, 0, w, h), full.ScreenRect);
        // Anchors at One mean top right, and the top is y = 0 on screen. At 540x960 the 100-unit
        // box is 50 pixels wide and starts at x = 490.
        AssertRect(new RectF(w - 100 * expected, 0, 100 * expected, 100 * expected), corner.ScreenRect);
    }

    /// <summary>
    /// The scale is the smaller of width / 1080 and height / 1920. For 1280x720 these are about
    /// 1.185 and 0.375, so the height decides.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0.5f)]
    [InlineData(1280, 720, 0.375f)]
    [InlineData(1920, 1080, 0.5625f)]
    [InlineData(800, 800, 0.41666666f)]
    [InlineData(2160, 1920, 1f)]
    public void FitReference_KeepsTheWholeReferenceLayoutInTheWindow(float w, float h, float expected)
    {
        using var f = new UiFixture(w, h);
        f.Canvas.ScaleMode = CanvasScaleMode.FitReference;
        // A box the size of the reference resolution, centred.
        var box = f.Rect("Reference", 0, 0, 1080, 1920);
        box.AnchorMin = box.AnchorMax = box.Pivot = new Vector2(0.5f, 0.5f);
        box.AnchoredPosition = Vector2.Zero;
        f.Step();

        Assert.Equal(expected, f.Canvas.Scale, 4);
        var r = box.ScreenRect;
        // The box must fit inside the window, and the next check rules out a scale that is too
        // small by requiring it to touch two opposite edges. The 0.01 allows for float rounding.
        Assert.True(r.X >= -0.01f && r.Y >= -0.01f && r.XMax <= w + 0.01f && r.YMax <= h + 0.01f, $"{r} leaves the {w}x{h} window");
        Assert.True(MathF.Abs(r.Width - w) < 0.01f || MathF.Abs(r.Height - h) < 0.01f, $"{r} does not fill the window's short side");
    }

    [Fact]
    public void ConstantPixelSize_IgnoresTheReferenceResolution()
    {
        using var f = new UiFixture(800, 600);
        f.Canvas.ScaleMode = CanvasScaleMode.ConstantPixelSize;
        f.Canvas.ScaleFactor = 2f;
        var r = f.Rect("R", 10, 20, 30, 40);
        f.Step();
        // Position and size are both multiplied by the factor 2, and the window size plays no
        // part.
        AssertRect(new RectF(20, 40, 60, 80), r.ScreenRect);
    }

    /// <summary>
    /// Size is the anchor span plus the size delta, and the pivot is placed at the anchor point
    /// plus the position. In the last row the anchors span x 200 to 600 and y 100 to 400, which
    /// gives 400x300, and the position moves it 10 to the right, to x = 210.
    /// </summary>
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, RectF> Anchoring => new()
    {
        // anchor min, anchor max, pivot, anchored position, size delta -> local rect in a 1000x500 parent (y up)
        { new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(100, 50), new RectF(450, 225, 100, 50) },
        { Vector2.Zero, Vector2.Zero, Vector2.Zero, new(10, 20), new(100, 50), new RectF(10, 20, 100, 50) },
        { Vector2.One, Vector2.One, Vector2.One, new(-10, -20), new(100, 50), new RectF(890, 430, 100, 50) },
        { Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, new(-40, -20), new RectF(20, 10, 960, 480) },
        { new(0, 0.5f), new(1, 0.5f), new(0.5f, 0), new(0, 5), new(0, 30), new RectF(0, 255, 1000, 30) },
        { new(0.2f, 0.2f), new(0.6f, 0.8f), new(0, 0), new(10, 0), new(0, 0), new RectF(210, 100, 400, 300) },
    };

    [Theory]
    [MemberData(nameof(Anchoring))]
    public void Rect_FromAnchorsPivotPositionAndSize(Vector2 aMin, Vector2 aMax, Vector2 pivot, Vector2 pos, Vector2 size, RectF expected)
    {
        using var f = new UiFixture();
        var rect = f.Rect("R", 0, 0, 0, 0);
        rect.AnchorMin = aMin;
        rect.AnchorMax = aMax;
        rect.Pivot = pivot;
        rect.AnchoredPosition = pos;
        rect.SizeDelta = size;
        AssertRect(expected, rect.ComputeIn(new RectF(0, 0, 1000, 500)));
    }

    [Fact]
    public void Offsets_SetCornersDistancesFromTheAnchors_KeepingTheOtherCorner()
    {
        using var f = new UiFixture();
        var rect = f.Rect("R", 0, 0, 0, 0);
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        // An off-centre pivot, so offsets that are right only for a centred one would fail here.
        rect.Pivot = new Vector2(0.25f, 0.75f);
        rect.OffsetMin = new Vector2(10, 20);
        // Setting the far corner must leave the near one at (10, 20). The width becomes 1000 - 10
        // - 30 = 960 and the height 500 - 20 - 40 = 440.
        rect.OffsetMax = new Vector2(-30, -40);
        AssertRect(new RectF(10, 20, 960, 440), rect.ComputeIn(new RectF(0, 0, 1000, 500)));
        Assert.Equal(new Vector2(10, 20), rect.OffsetMin);
        Assert.Equal(new Vector2(-30, -40), rect.OffsetMax);
    }

    [Fact]
    public void NestedRects_LayOutInTheirParent_AndScaleAroundTheirPivot()
    {
        using var f = new UiFixture(540, 960);
        var panel = f.Rect("Panel", 100, 200, 400, 300);
        var child = f.Rect("Child", panel, 0, 0, 0, 0);
        child.AnchorMin = child.AnchorMax = child.Pivot = new Vector2(0.5f, 0.5f);
        child.SizeDelta = new Vector2(100, 100);
        panel.Transform.LocalScale = new Vector3(2, 2, 1);
        // The pivot is the fixed point of the scaling, so the panel's top-left corner stays at
        // (100, 200) units, or (50, 100) pixels, while it grows to the right and down.
        panel.Pivot = new Vector2(0, 1);
        f.Step();
        // Canvas scale 0.5; the panel is scaled 2x around its top-left pivot.
        AssertRect(new RectF(50, 100, 400, 300), panel.ScreenRect);
        // The child inherits both scales: 100 units times 0.5 times 2 is 100 pixels. Its centre is
        // the panel's centre, (50 + 200, 100 + 150), and half its size is taken off to get the
        // corner.
        AssertRect(new RectF(50 + 200 - 50, 100 + 150 - 50, 100, 100), child.ScreenRect);
    }

    [Fact]
    public void ObjectWithoutRect_PassesItsParentsRectThrough()
    {
        using var f = new UiFixture();
        var panel = f.Rect("Panel", 100, 100, 200, 200);
        // A plain object with no rectangle of its own between the panel and the image. Layout has
        // to look past it, so the image fills the panel.
        var holder = new GameObject(f.Ctx, "Holder");
        holder.Transform.SetParent(panel.Transform, false);
        var image = holder.AddComponent<Image>();
        f.Step();
        AssertRect(panel.ScreenRect, image.ScreenRect);
    }

    /// <summary>
    /// Compares to a number of decimal places, two by default, since scaled float results are
    /// seldom exact.
    /// </summary>
    internal static void AssertRect(RectF expected, RectF actual, int precision = 2)
    {
        Assert.Equal(expected.X, actual.X, precision);
        Assert.Equal(expected.Y, actual.Y, precision);
        Assert.Equal(expected.Width, actual.Width, precision);
        Assert.Equal(expected.Height, actual.Height, precision);
    }
}
