/*
 * Tests the slider's value rules, its pointer handling and how its fill and handle rects follow
 * the value. Each test builds its slider on the canvas of a UiFixture, which holds a whole engine,
 * so a pointer call or a step also runs a frame. Pixel positions equal canvas units here, so the
 * expected values can be worked out from the rects passed to the fixture.
 */
using System.Numerics;
using Gobble.Engine.UI;

namespace Gobble.Engine.Tests.UI;

public sealed class SliderTests : IDisposable
{
    private readonly UiFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Halves round away from zero: -2.5 gives -3 and 0.5 gives 1, where rounding to even would
    /// give -2 and 0. A reversed range (10 to 0) still clamps between its two ends, and NaN becomes
    /// 0.
    /// </summary>
    public static TheoryData<float, float, bool, float, float> Values => new()
    {
        // min, max, whole numbers, set, expected
        { 0, 1, false, 0.25f, 0.25f },
        { 0, 1, false, -3f, 0f },
        { 0, 1, false, 7f, 1f },
        { 0, 10, true, 3.4f, 3f },
        { 0, 10, true, 3.5f, 4f },
        { 0, 10, true, 12.6f, 10f },
        { -5, 5, true, -2.5f, -3f },
        { 0.5f, 3.5f, true, 0.5f, 1f },
        { 10, 0, false, 4f, 4f },
        { 10, 0, false, -1f, 0f },
        { 0, 1, false, float.NaN, 0f },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void Value_IsClampedToTheRange_AndRoundedForWholeNumbers(float min, float max, bool whole, float set, float expected)
    {
        var slider = _f.Widget<Slider>("S", 0, 0, 400, 40);
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.WholeNumbers = whole;
        slider.Value = set;
        Assert.Equal(expected, slider.Value, 4);
    }

    [Fact]
    public void ValueFromSceneData_IsClampedWhenTheSliderIsCreated()
    {
        var go = new GameObject(_f.Ctx, "S");
        // While the object is inactive the setters store what they are given, so 30 survives a
        // maximum of 20 until activation clamps it.
        go.SetActive(false);
        go.Transform.SetParent(_f.Canvas.Transform, false);
        var slider = go.AddComponent<Slider>();
        slider.Value = 30f;
        slider.MaxValue = 20f;
        slider.WholeNumbers = true;
        Assert.Equal(30f, slider.Value);
        go.SetActive(true);
        Assert.Equal(20f, slider.Value);
    }

    [Fact]
    public void PressAndDrag_SetTheValueFromThePointer_AndNotifyOncePerChange()
    {
        var slider = _f.Widget<Slider>("S", 100, 100, 400, 40);
        slider.MaxValue = 100f;
        slider.WholeNumbers = true;
        var seen = new List<float>();
        slider.ValueChanged += v => seen.Add(v);
        // The slider spans x 100 to 500, so x 200 gives (200 - 100) / 400 * 100 = 25. 203 gives
        // 25.75, rounded to 26, and 900 lies past the end and gives 100. The release repeats the
        // last position, so it adds no entry.
        _f.Press(200, 120);
        _f.Move(203, 120);
        _f.Move(400, 120);
        _f.Move(900, 120);
        _f.Release(900, 120);
        Assert.Equal([25f, 26f, 75f, 100f], seen);
        slider.SetValueWithoutNotify(10f);
        Assert.Equal(4, seen.Count);
    }

    [Fact]
    public void FillAndHandle_FollowTheValue()
    {
        var slider = _f.Widget<Slider>("S", 0, 0, 400, 40);
        var fill = _f.Rect("Fill", slider, 0, 0, 0, 0);
        fill.AnchorMin = new Vector2(0, 0);
        fill.AnchorMax = new Vector2(0, 1);
        fill.Pivot = new Vector2(0, 0.5f);
        fill.AnchoredPosition = Vector2.Zero;
        var handle = _f.Rect("Handle", slider, 0, 0, 20, 30);
        handle.AnchorMin = handle.AnchorMax = handle.Pivot = new Vector2(0.5f, 0.5f);
        handle.AnchoredPosition = Vector2.Zero;
        slider.FillRect = fill;
        slider.HandleRect = handle;
        slider.Value = 0.25f;
        _f.Step();
        // A quarter of 400 is 100: the fill ends there and the 20 wide handle is centred on it,
        // starting at 90.
        CanvasLayoutTests.AssertRect(new RectF(0, 0, 100, 40), fill.ScreenRect);
        CanvasLayoutTests.AssertRect(new RectF(90, 5, 20, 30), handle.ScreenRect);

        slider.Direction = SliderDirection.RightToLeft;
        _f.Step();
        // Reversed, the quarter is measured from the right edge, so the fill covers 300 to 400.
        CanvasLayoutTests.AssertRect(new RectF(300, 0, 100, 40), fill.ScreenRect);
        Assert.Equal(300f, handle.ScreenRect.Center.X, 3);
    }
}
