/*
 * Checks the counter views by pushing values in and reading back what the image, text, slider or
 * needle shows. Each test builds a view through WithRoot, which hands the view a child object as
 * its root before the test sets its other fields, and then calls SetValue or its relatives. Values
 * are normalised to the range 0 to 1, except in the range text, which takes a current count and a
 * limit. The fixture owns the engine context and is disposed after each test, so no object carries
 * over.
 */
using System.Numerics;
using Gobble.Engine;
using Gobble.Engine.UI;
using Gobble.Scripting;
using Gobble.UI;

namespace Gobble.Tests.UI;

public sealed class CountersValueViewsTests : IDisposable
{
    private readonly UiFixture _f = new();

    public void Dispose() => _f.Dispose();

    // A view whose root is a child object, shown at the start.
    private (T View, GameObject Root) WithRoot<T>(Action<T> setUp) where T : ViewBase, new()
    {
        // Filled in by the callback below, so the non-null return relies on Add running that
        // callback before it returns.
        GameObject? root = null;
        var view = _f.Add<T>(typeof(T).Name, v =>
        {
            root = new GameObject(_f.Ctx, "Content");
            root.Transform.SetParent(v.Transform, false);
            // The root goes in before setUp runs, so a test's own set-up can already count on it,
            // or replace it.
            v.Root = new TransformRoot { _root = root.Transform };
            setUp(v);
        });
        return (view, root!);
    }

    /// <summary>
    /// Puts the image on the view's own object rather than on the root, so hiding the root leaves
    /// the image's object active.
    /// </summary>
    private ImageFillView Fill(bool inverted, out Image image)
    {
        Image? img = null;
        var (view, _) = WithRoot<ImageFillView>(v =>
        {
            img = v.GameObject.AddComponent<Image>();
            v.FillingImage = img;
            v._invertDirection = inverted;
        });
        image = img!;
        return view;
    }

    /// <summary>
    /// Out-of-range input is pulled to the nearest end and inversion shows one minus the value: 0.2
    /// becomes 0.8, while 1.7 counts as 1 and shows 0. NaN must come out as 0, since it would
    /// otherwise slip through plain comparisons.
    /// </summary>
    [Theory]
    [InlineData(false, 0.2f, 0.2f)]
    [InlineData(true, 0.2f, 0.8f)]
    [InlineData(false, -0.5f, 0f)]
    [InlineData(false, 1.7f, 1f)]
    [InlineData(true, 1.7f, 0f)]
    [InlineData(false, float.NaN, 0f)]
    public void ImageFillView_ShowsTheNormalisedValue_TurnedAroundWhenInverted(bool inverted, float value, float shown)
    {
        var view = Fill(inverted, out var image);
        Assert.Equal(ImageType.Filled, image.Type);
        view.SetValue(value);
        Assert.Equal(shown, image.FillAmount, 5);
    }

    [Fact]
    public void ImageFillView_HidesItselfWhenFull_WithoutTheDesignerList()
    {
        Image? image = null;
        int reported = 0;
        var (view, root) = WithRoot<ImageFillView>(v =>
        {
            image = v.GameObject.AddComponent<Image>();
            v.FillingImage = image;
            // Counts calls to the designer list; it has to stay at zero even though the value
            // changes twice below.
            v.Events._onValueChanged.Add(_ => reported++);
        });
        view.SetValue(0.5f);
        Assert.True(root.ActiveSelf);
        view.SetValue(1f);
        Assert.False(root.ActiveSelf);
        Assert.Equal(0, reported);

        // Once the direction is flipped, an empty view draws a full image (1 - 0), so Clear has to
        // leave the fill at 1.
        view.ChangeDirection();
        view.Clear();
        Assert.Equal(1f, image!.FillAmount);
    }

    /// <summary>
    /// The fill method has to be in place once the object is built, with no SetValue call. Both
    /// kinds must derive from ImageFillView, or the cast below throws.
    /// </summary>
    [Theory]
    [InlineData(typeof(CircleFillView), FillMethod.Radial360)]
    [InlineData(typeof(SemicircleFillView), FillMethod.Radial180)]
    public void CircleViews_PrepareARadialFill(Type kind, FillMethod method)
    {
        var go = _f.Build("Circle", g =>
        {
            var view = (ImageFillView)g.AddComponent(kind);
            view.FillingImage = g.AddComponent<Image>();
        });
        var image = go.GetComponent<Image>()!;
        Assert.Equal(ImageType.Filled, image.Type);
        Assert.Equal(method, image.FillMethod);
    }

    [Fact]
    public void FloatView_ReportsTheNormalisedValue_ToItsDesignerList()
    {
        var seen = new List<float>();
        var (view, _) = WithRoot<FloatTextView>(v =>
        {
            v._textComponent = v.GameObject.AddComponent<Text>();
            v.Events._onValueChanged.Add(seen.Add);
        });
        // The list receives the clamped value, not the raw one: 3 is reported as 1, and Clear
        // reports 0. The number 0.125 is exact in binary, so both the list and the text can be
        // compared without a tolerance.
        view.SetValue(0.125f);
        view.SetValue(3f);
        view.Clear();
        Assert.Equal([0.125f, 1f, 0f], seen);
        Assert.Equal("0", view._textComponent!.Value);
        view.SetValue(0.125f);
        Assert.Equal("0.125", view._textComponent.Value);
    }

    /// <summary>
    /// The value is multiplied by 100 and the postfix is appended as it stands, so a space before
    /// the unit has to be part of the postfix.
    /// </summary>
    [Theory]
    [InlineData(0.25f, "%", "25%")]
    [InlineData(1f, "%", "100%")]
    [InlineData(0.5f, " pct", "50 pct")]
    public void PercentageView_ShowsHundredths(float value, string postfix, string expected)
    {
        var (view, _) = WithRoot<PercentageView>(v =>
        {
            v._textComponent = v.GameObject.AddComponent<Text>();
            v._postfix = postfix;
        });
        view.SetValue(value);
        Assert.Equal(expected, view._textComponent!.Value);
    }

    /// <summary>
    /// The needle starts at z = 30 and swings 90 degrees to either side: 0 gives 120, 0.5 leaves it
    /// at 30 and 1 gives -60. The middle value is therefore the rest position, and x and y must
    /// stay as they were.
    /// </summary>
    [Theory]
    [InlineData(0f, 30f + 90f)]
    [InlineData(0.5f, 30f)]
    [InlineData(1f, 30f - 90f)]
    public void SemicircleWithArrowView_TurnsTheNeedleAcrossTwiceTheMaximumAngle(float value, float z)
    {
        Transform? arrow = null;
        var (view, _) = WithRoot<SemicircleWithArrowView>(v =>
        {
            var go = new GameObject(_f.Ctx, "Arrow");
            go.Transform.LocalEulerAngles = new Vector3(10f, 20f, 30f);
            arrow = go.Transform;
            v._arrow = arrow;
        });
        view.SetValue(value);
        var angles = arrow!.LocalEulerAngles;
        // Compares rotations instead of angles, because -60 and 300 degrees are the same turn. A
        // quaternion and its negative also describe one rotation, hence the absolute value; a
        // result near 1 means they match.
        float dot = Quaternion.Dot(arrow.LocalRotation, Gobble.Engine.Mathematics.VectorMath.Euler(new Vector3(10f, 20f, z)));
        Assert.InRange(MathF.Abs(dot), 0.9999f, 1.0001f);
        Assert.Equal(10f, angles.X, 2);
    }

    [Fact]
    public void SliderView_MovesTheSlider()
    {
        var (view, _) = WithRoot<SliderView>(v => v._slider = v.GameObject.AddComponent<Slider>());
        // Flipped after the view was set up, so the direction must be taken into account when the
        // value is set: 1 - 0.3 = 0.7.
        view._invertDirection = true;
        view.SetValue(0.3f);
        Assert.Equal(0.7f, view._slider!.Value, 5);
    }

    [Fact]
    public void TweenImageFillView_GlidesThere_ThenReportsAndCallsBack()
    {
        Image? image = null;
        var (view, root) = WithRoot<TweenImageFillView>(v =>
        {
            image = v.GameObject.AddComponent<Image>();
            // Starts empty so that the glide to 1 has a distance to cover and can be caught
            // halfway.
            image.FillAmount = 0f;
            v.FillingImage = image;
        });
        bool done = false;
        view.SetValue(1f, () => done = true);
        _f.Frames(6);
        Assert.InRange(image!.FillAmount, 0.05f, 0.95f);
        Assert.False(done);
        Assert.True(root.ActiveSelf);
        // Together with the six frames above this outlasts the glide. Only then may the callback
        // run and the full view hide its root; both were checked as not yet done while gliding.
        _f.Frames(15);
        Assert.Equal(1f, image.FillAmount);
        Assert.True(done);
        Assert.False(root.ActiveSelf);

        // A new value stops the running glide.
        view.SetValue(0.2f, 1f, null);
        _f.Frames(3);
        view.SetValueInstantly(0.6f);
        // Waits long enough for a leftover glide to show itself: if it were still running, the
        // fill would have moved off 0.6 towards 0.2.
        _f.Frames(70);
        Assert.Equal(0.6f, image.FillAmount);
    }

    /// <summary>
    /// The limit counts as reached from equality upwards, and the text is not clamped, so 11 of 10
    /// reads 11/10. Setting both numbers in one call reports a single change.
    /// </summary>
    [Theory]
    [InlineData(3, 10, "3/10", false)]
    [InlineData(10, 10, "10/10", true)]
    [InlineData(11, 10, "11/10", true)]
    public void RangeTextView_ShowsCurrentOverLimit_AndReportsTheLimit(int current, int limit, string text, bool limitReached)
    {
        int changed = 0, reached = 0;
        var (view, _) = WithRoot<RangeTextView>(v =>
        {
            v._textComponent = v.GameObject.AddComponent<Text>();
            v._events._onValueChanged.Add(() => changed++);
            v._events._onLimitReached.Add(() => reached++);
        });
        view.SetValues(current, limit);
        Assert.Equal(text, view._textComponent!.Value);
        Assert.Equal(1, changed);
        Assert.Equal(limitReached ? 1 : 0, reached);
    }

    [Fact]
    public void ViewBase_EnableAndDisable_SwitchTheRoot_AndAViewWithoutARootIgnoresThem()
    {
        var (view, root) = WithRoot<PercentageView>(_ => { });
        view.Disable();
        Assert.False(root.ActiveSelf);
        view.Enable();
        Assert.True(root.ActiveSelf);

        // Has neither a root nor a text component, so Disable and SetValue must both pass without
        // throwing, and the view's own object must stay active.
        var bare = _f.Add<PercentageView>("Bare");
        bare.Disable();
        bare.SetValue(0.5f);
        Assert.True(bare.GameObject.ActiveSelf);
    }
}
