/*
 * Checks the progress bar, which shows points as the width of a bar object in front of a
 * background. Bar builds one and runs a frame; the tests then set a maximum and points and read
 * back the scale and visibility.
 */
using System.Numerics;
using Gobble.Engine;
using Gobble.UI;

namespace Gobble.Tests.UI;

public sealed class CountersProgressbarTests : IDisposable
{
    private readonly UiFixture _f = new();

    public void Dispose() => _f.Dispose();

    private Progressbar Bar(float initialWidth = 2f)
    {
        var bar = _f.Add<Progressbar>("Progress", p =>
        {
            p.bar = new GameObject(_f.Ctx, "Bar");
            p.bar.Transform.LocalScale = new Vector3(initialWidth, 0.3f, 0.5f);
            p.barBg = new GameObject(_f.Ctx, "Bg");
        });
        _f.Frame();
        return bar;
    }

    /// <summary>
    /// With a maximum of 50, 5 points give 0.1 of the width. Zero hides both objects and leaves the
    /// width at 0.1, while -1 hides them and keeps the 0.5 from the setup with 25.
    /// </summary>
    [Theory]
    // points, bar shown, background shown, bar width as a share of the initial width
    [InlineData(25f, true, true, 0.5f)]
    [InlineData(50f, true, true, 1f)]
    [InlineData(5f, true, true, 0.1f)]
    [InlineData(0f, false, false, 0.1f)]
    [InlineData(-1f, false, false, 0.5f)]
    public void UpdateProgressbar_ScalesTheBarToItsShare_AndHidesItWhenEmpty(float points, bool barShown, bool bgShown, float share)
    {
        var p = Bar();
        p.SetupProgressbar(50f, 25f);
        p.UpdateProgressbar(points);
        Assert.Equal(barShown, p.bar!.ActiveSelf);
        Assert.Equal(bgShown, p.barBg!.ActiveSelf);
        var scale = p.bar.Transform.LocalScale;
        Assert.Equal(2f * share, scale.X, 5);
        Assert.Equal(new Vector2(0.3f, 0.5f), new Vector2(scale.Y, scale.Z));
    }

    [Fact]
    public void SetupProgressbar_FillsOnMinusOne_AndIgnoresTheSameMaximum()
    {
        var p = Bar();
        p.SetupProgressbar(10f, -1f);
        Assert.Equal(10f, p.curPoints);
        Assert.Equal(2f, p.bar!.Transform.LocalScale.X, 5);

        p.UpdateProgressbar(5f);
        // Repeating the same maximum must not refill the bar: the 5 points stay.
        p.SetupProgressbar(10f, -1f);
        Assert.Equal(5f, p.curPoints);
        Assert.Equal(1f, p.bar.Transform.LocalScale.X, 5);
    }

    [Fact]
    public void WithoutAMaximum_OnlyTheBackgroundFollows()
    {
        var p = Bar();
        // No maximum was set, so there is no share to compute: the bar and the points stay as they
        // are.
        p.UpdateProgressbar(0f);
        Assert.False(p.barBg!.ActiveSelf);
        Assert.True(p.bar!.ActiveSelf);
        Assert.Equal(0f, p.curPoints);
        p.UpdateProgressbar(3f);
        Assert.True(p.barBg.ActiveSelf);
        Assert.Equal(2f, p.bar.Transform.LocalScale.X);
    }
}
