/*
 * Tests a pager that scrolls sideways between pages as wide as its viewport: the choice of page on
 * release, dragging, jumps by code, and the dots that mirror the current page. The constructor
 * sets up the pager and takes one step so that the pages are laid out before a test touches them.
 * Scroll positions are measured in pages, so 0.25 is 250 pixels here. CurrentPage names the target
 * at once, while ScrollPosition reaches it over later frames when the move is animated.
 */
using System.Numerics;
using Gobble.Engine.UI;

namespace Gobble.Engine.Tests.UI;

public sealed class PagedScrollViewTests : IDisposable
{
    private readonly UiFixture _f = new();
    private readonly PagedScrollView _view;
    private readonly List<UiRect> _pages = new();
    private readonly List<int> _changes = new();

    // A 1000-unit wide viewport at (40, 100) with four pages (canvas scale 1: units are pixels).
    public PagedScrollViewTests()
    {
        var viewport = _f.Rect("Viewport", 40, 100, 1000, 600);
        viewport.GameObject.AddComponent<RaycastArea>();
        viewport.GameObject.AddComponent<RectMask>();
        // Content has no size and the pages are only 10x10; the pager is expected to size the
        // pages itself.
        var content = _f.Rect("Content", viewport, 0, 0, 0, 0);
        for (int i = 0; i < 4; i++) _pages.Add(_f.Rect("Page" + i, content, 0, 0, 10, 10));
        _view = viewport.GameObject.AddComponent<PagedScrollView>();
        _view.Content = content;
        // Subscribed before the first step, so a change raised during start-up would be recorded
        // too. Tests that stay on page 0 expect an empty list.
        _view.PageChanged += p => _changes.Add(p);
        _f.Step();
    }

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Below the threshold the nearest page wins, with 0.5 going up to 1. At 0.2 a velocity of 2
    /// goes up to 1, and at 0.8 a velocity of -2 goes down to 0. A forward flick from exactly 2.0
    /// moves on to 3, and results are clamped to 0 and 3.
    /// </summary>
    public static TheoryData<float, float, float, int> Snaps => new()
    {
        // release position (pages), velocity (pages/s), flick threshold (pages/s), pages -> target
        { 0.4f, 0f, 1f, 0 },
        { 0.6f, 0f, 1f, 1 },
        { 0.5f, 0f, 1f, 1 },
        { 0.2f, 2f, 1f, 1 },
        { 0.2f, 0.9f, 1f, 0 },
        { 0.8f, -2f, 1f, 0 },
        { 1.1f, -2f, 1f, 1 },
        { 1.9f, 2f, 1f, 2 },
        { 2.0f, 2f, 1f, 3 },
        { 3.2f, 5f, 1f, 3 },
        { -0.2f, -5f, 1f, 0 },
        { 2.7f, 0f, 1f, 3 },
        { 1f, 0f, 1f, 1 },
    };

    [Theory]
    [MemberData(nameof(Snaps))]
    public void SnapTarget_IsTheNearestPage_OrTheNextOneAlongAFlick(float position, float velocity, float flick, int target)
        => Assert.Equal(target, PagedScrollView.SnapTarget(position, velocity, flick, 4));

    /// <summary>
    /// Distance and speed decide together. 1400 px is 1.4 pages: over 200 frames that is 7 px per
    /// frame, so it settles on the nearest page, 1; over 40 frames it is 35 px per frame, a flick
    /// on to page 2. 600 px over 100 frames is slow but passes the middle, so it gives page 1.
    /// </summary>
    public static TheoryData<float, int, int> Drags => new()
    {
        // finger travel to the left (px), frames it takes -> page it settles on (from page 0);
        // the flick threshold is 800 px/s, i.e. about 13 px per frame
        { 300f, 30, 0 },
        { 600f, 100, 1 },
        { 200f, 2, 1 },
        { 1400f, 200, 1 },
        { 1400f, 40, 2 },
        { 1400f, 3, 2 },
        { -300f, 2, 0 },
    };

    [Theory]
    [MemberData(nameof(Drags))]
    public void DragAndRelease_SettlesOnAPage(float travel, int frames, int page)
    {
        var start = new Vector2(800, 400);
        _f.Drag(start, start - new Vector2(travel, 0), frames);
        // The page is already chosen at release, before the 30 frames that let the animation
        // finish.
        Assert.Equal(page, _view.CurrentPage);
        _f.Steps(30);
        Assert.False(_view.IsAnimating);
        Assert.Equal(page, _view.ScrollPosition, 3);
        Assert.Equal(40f, _pages[page].ScreenRect.X, 2);
        // One drag raises a single change, even when it passes over page 1 on its way to page 2,
        // and none when it falls back to page 0.
        Assert.Equal(page == 0 ? [] : new[] { page }, _changes);
    }

    [Fact]
    public void FastDrag_ThatStopsBeforeRelease_IsNotAFlick()
    {
        _f.Press(800, 400);
        for (int i = 1; i <= 3; i++) _f.Move(800 - i * 100, 400);
        // The moves alone are fast enough for a flick, but twenty still frames let the measured
        // speed die down. The release is then judged by position, and 0.3 pages is nearest to page
        // 0.
        _f.Steps(20);
        _f.Release(500, 400);
        Assert.Equal(0, _view.CurrentPage);
    }

    [Fact]
    public void WhileDragging_TheContentFollowsTheFinger()
    {
        _f.Press(800, 400);
        _f.Move(700, 400);
        _f.Move(550, 400);
        _f.Step();
        Assert.True(_view.IsDragging);
        // 250 px is counted from the press point, so the distance used up in starting the drag is
        // not lost.
        Assert.Equal(0.25f, _view.ScrollPosition, 3);
        Assert.Equal(40f - 250f, _pages[0].ScreenRect.X, 2);
        Assert.Equal(40f + 750f, _pages[1].ScreenRect.X, 2);
    }

    [Fact]
    public void GoToPage_JumpsOrAnimates_AndClampsTheIndex()
    {
        _view.GoToPage(2, animate: false);
        Assert.Equal(2f, _view.ScrollPosition);
        Assert.Equal([2], _changes);

        _view.GoToPage(0, animate: true);
        Assert.Equal(0, _view.CurrentPage);
        _f.Step();
        Assert.InRange(_view.ScrollPosition, 0.01f, 1.99f);
        _f.Steps(30);
        Assert.Equal(0f, _view.ScrollPosition);

        _view.GoToPage(99, animate: false);
        Assert.Equal(3, _view.CurrentPage);
        _view.GoToPage(-4, animate: false);
        Assert.Equal(0, _view.CurrentPage);
        // The event carries the clamped index: 99 is reported as 3 and -4 as 0.
        Assert.Equal([2, 0, 3, 0], _changes);
    }

    [Fact]
    public void StartingPage_AppliesOnTheFirstFrame_UnlessCodePlacedThePagerBefore()
    {
        var viewport = _f.Rect("Other", 0, 0, 500, 500);
        var content = _f.Rect("Content", viewport, 0, 0, 0, 0);
        for (int i = 0; i < 3; i++) _f.Rect("P" + i, content, 0, 0, 1, 1);
        var view = viewport.GameObject.AddComponent<PagedScrollView>();
        view.StartingPage = 2;
        _f.Step();
        Assert.Equal(2, view.CurrentPage);

        var second = viewport.GameObject.AddComponent<PagedScrollView>();
        second.Content = content;
        second.StartingPage = 2;
        // Called before the pager's first frame, so this choice must outlast StartingPage when
        // that frame runs.
        second.GoToPage(1, animate: false);
        _f.Step();
        Assert.Equal(1, second.CurrentPage);
    }

    [Fact]
    public void Pages_AreSizedToTheViewport_AndGivenPagesReplaceTheChildren()
    {
        _f.Step();
        CanvasLayoutTests.AssertRect(new RectF(40, 100, 1000, 600), _pages[0].ScreenRect);
        CanvasLayoutTests.AssertRect(new RectF(1040, 100, 1000, 600), _pages[1].ScreenRect);
        _view.GoToPage(3, animate: false);
        // The pager stands on page 3 when the list shrinks to two pages, so the current page is
        // pulled back to the last valid index, 1.
        _view.SetPages(_pages.Take(2));
        Assert.Equal(2, _view.PageCount);
        Assert.Equal(1, _view.CurrentPage);
    }

    [Fact]
    public void Indicator_ShowsTheCurrentPage_AndTappingADotJumpsThere()
    {
        var dots = _f.Rect("Dots", 0, 800, 400, 50);
        var toggles = new List<Toggle>();
        for (int i = 0; i < 4; i++) toggles.Add(_f.Widget<Toggle>("Dot" + i, dots, i * 100, 0, 50, 50));
        var indicator = dots.GameObject.AddComponent<PageIndicator>();
        // The link is set in both directions: a tapped dot has to move the pager, and a page
        // change has to update the dots.
        indicator.ScrollView = _view;
        _view.Indicator = indicator;
        _view.GoToPage(1, animate: false);
        Assert.Equal([false, true, false, false], toggles.Select(t => t.IsOn));

        _f.Tap(325, 825);
        Assert.Equal(3, _view.CurrentPage);
        Assert.Equal([false, false, false, true], toggles.Select(t => t.IsOn));
        // Tapping the dot of the current page must not switch it off, as tapping a lone toggle
        // would.
        _f.Tap(325, 825);
        Assert.True(toggles[3].IsOn);
    }

    [Fact]
    public void ButtonOnAPage_ClicksOnATap_ButNotWhenTheTapTurnsIntoASwipe()
    {
        var button = _f.Widget<Button>("Button", _pages[0], 100, 100, 200, 100);
        int clicks = 0;
        button.Clicked += () => clicks++;
        _f.Step();
        _f.Tap(200, 250);
        Assert.Equal(1, clicks);
        // Moves 200 px left in 3 frames, fast enough to turn to page 1. The press began on the
        // button, so the unchanged count shows that the swipe cancelled the click.
        _f.Drag(new Vector2(200, 250), new Vector2(0, 250), 3);
        Assert.Equal(1, clicks);
        Assert.Equal(1, _view.CurrentPage);
    }
}
