/*
 * Drives a Button through simulated pointer input and checks its click counting, the order of its
 * callbacks, its interactable rules and its state tint. UiFixture supplies the canvas, the pointer
 * and the frame stepping, and pointer positions are in the same coordinates as the widget's
 * rectangle. Clicks from taps and from code are expected to obey the same rules.
 */
using Gobble.Engine.UI;

namespace Gobble.Engine.Tests.UI;

public sealed class ButtonTests : IDisposable
{
    private readonly UiFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// The interval runs from the previous tap, not the first: gaps of 0.2 and 0.25 still reach 3
    /// although 0.45 s have passed in total. A gap of exactly 0.3 counts as quick, and a longer one
    /// starts again at 1.
    /// </summary>
    public static TheoryData<float[], int[]> ClickCounts => new()
    {
        // gaps (seconds) between taps -> click count of each tap, with a 0.3 s interval
        { new[] { 1f }, new[] { 1 } },
        { new[] { 1f, 0.2f }, new[] { 1, 2 } },
        { new[] { 1f, 0.2f, 0.25f }, new[] { 1, 2, 3 } },
        { new[] { 1f, 0.5f }, new[] { 1, 1 } },
        { new[] { 1f, 0.2f, 0.5f, 0.1f }, new[] { 1, 2, 1, 2 } },
        { new[] { 1f, 0.3f }, new[] { 1, 2 } },
        { new[] { 1f, 0.35f }, new[] { 1, 1 } },
    };

    [Theory]
    [MemberData(nameof(ClickCounts))]
    public void QuickTaps_CountUp_WithinTheInterval(float[] gaps, int[] expected)
    {
        var button = _f.Widget<Button>("Button", 0, 0, 200, 100);
        var counts = new List<int>();
        // Reads the count inside the handler, so it must already be updated when Clicked is
        // raised.
        button.Clicked += () => counts.Add(button.ClickCount);
        foreach (var gap in gaps)
        {
            // The gap passes before the press; press and release take no time of their own.
            _f.Step(gap);
            _f.Press(50, 50, dt: 0f);
            _f.Release(50, 50, dt: 0f);
        }
        Assert.Equal(expected, counts);
    }

    [Fact]
    public void TapsOnAnotherElement_StartTheCountAgain()
    {
        var a = _f.Widget<Button>("A", 0, 0, 200, 100);
        _f.Widget<Button>("B", 300, 0, 200, 100);
        _f.Tap(50, 50);
        // Lands on B, which spans x from 300 to 500. Without it the third tap would continue A's
        // count.
        _f.Tap(350, 50);
        _f.Tap(50, 50);
        Assert.Equal(1, a.ClickCount);
    }

    [Fact]
    public void Click_RunsListenersThenEvent_FromTapsAndFromCode()
    {
        var button = _f.Widget<Button>("Button", 0, 0, 200, 100);
        var order = new List<string>();
        button.OnClick.Add(() => order.Add("list"));
        button.Clicked += () => order.Add("event");
        _f.Tap(10, 10);
        button.Click();
        // One tap and one code click each run both callbacks, with the OnClick list ahead of the
        // event.
        Assert.Equal(["list", "event", "list", "event"], order);
    }

    [Fact]
    public void NotInteractable_ByFlagOrGroup_NeitherClicksNorRunsCodeClicks_AndShowsTheDisabledTint()
    {
        var button = _f.Widget<Button>("Button", 0, 0, 200, 100);
        int clicks = 0;
        button.Clicked += () => clicks++;
        var group = _f.Canvas.GameObject.AddComponent<CanvasGroup>();
        // The group sits on the canvas object, so the button is disabled through its ancestor
        // while its own flag stays on.
        group.Interactable = false;
        _f.Tap(10, 10);
        button.Click();
        Assert.Equal(0, clicks);
        Assert.Equal(SelectionState.Disabled, button.CurrentState);
        // Gives the colour fade time to finish before the tint is compared.
        _f.Steps(20);
        Assert.Equal(button.DisabledColor, button.TargetGraphic!.StateTint);

        group.Interactable = true;
        // The group is enabled again first, so this part tests the button's own flag alone.
        button.Interactable = false;
        _f.Tap(10, 10);
        Assert.Equal(0, clicks);
        button.Interactable = true;
        _f.Tap(10, 10);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Tint_FollowsHoverAndPress()
    {
        var button = _f.Widget<Button>("Button", 0, 0, 200, 100);
        // Without a fade the tint jumps to its target, so it can be checked right after each
        // pointer move.
        button.FadeDuration = 0f;
        var image = (Image)button.TargetGraphic!;
        _f.Move(10, 10, down: false);
        Assert.Equal(button.HighlightedColor, image.StateTint);
        _f.Press(10, 10);
        Assert.Equal(button.PressedColor, image.StateTint);
        _f.Move(500, 500);
        Assert.Equal(button.NormalColor, image.StateTint);
        var frame = _f.DrawFrame();
        var drawn = Assert.Single(frame, c => c.Kind == "Rect");
        // The tint multiplies the image's own colour when drawn and does not replace it.
        Assert.Equal(image.Color * button.NormalColor, drawn.Color);
    }
}
