/*
 * Checks that a press and release arriving between two frames still clicks a button exactly once.
 * Comparing only the pointer state at each frame would miss such a press, since it is already over
 * when the step runs.
 */
using System.Numerics;
using Gobble.Engine.UI;

namespace Gobble.Engine.Tests.UI;

public sealed class QuickClickTests : IDisposable
{
    private readonly UiFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Theory]
    [InlineData(0, false)]
    [InlineData(7, true)]
    public void APressAndReleaseWithinOneFrame_ClicksTheButtonOnce(int pointerId, bool liftedTouch)
    {
        var button = _f.Widget<Button>("Accept", 100, 100, 300, 120);
        int clicks = 0;
        button.Clicked += () => clicks++;
        _f.Step();

        // Raw input counts y from the bottom, so this is UI point (250, 160), inside the button.
        var at = new Vector2(250, _f.Ctx.Input.ScreenSize.Y - 160);
        _f.Ctx.Input.SetPointer(pointerId, at, true);
        if (liftedTouch) _f.Ctx.Input.RemovePointer(pointerId);
        else _f.Ctx.Input.SetPointer(pointerId, at, false);
        // Further steps would expose a click that is delivered twice.
        _f.Steps(3);

        Assert.Equal(1, clicks);
    }
}
