/*
 * Checks which UI object a point or a press lands on, and what game code is told about it. Most of
 * the tests place overlapping images with different extents and ask HitAt for the name of the
 * topmost one, so that each probe point singles out one layer. The last test sends real presses
 * through the fixture and reads the pointer flags from inside a component's update. xUnit creates
 * the class anew for each test case, so the shared fixture field starts fresh and is disposed
 * afterwards.
 */
using System.Numerics;
using Gobble.Engine.UI;

namespace Gobble.Engine.Tests.UI;

public sealed class HitTests : IDisposable
{
    private readonly UiFixture _f = new();

    public void Dispose() => _f.Dispose();

    private string? HitAt(float x, float y)
    {
        // Layout runs first so that objects added or changed since the last call are picked at
        // their current place; null means nothing was hit.
        _f.Ui.UpdateLayout();
        return _f.Ui.Raycast(new Vector2(x, y))?.GameObject.Name;
    }

    [Fact]
    public void LaterSibling_AndChildren_AreOnTop()
    {
        _f.Image("Back", 0, 0, 500, 500);
        var front = _f.Image("Front", 100, 100, 300, 300);
        // The child's offset is relative to Front, so it starts at (150, 150): the point (120,
        // 120) is still Front alone, (160, 160) is inside the child.
        _f.Image("Child", front, 50, 50, 100, 100);

        Assert.Equal("Back", HitAt(50, 50));
        Assert.Equal("Front", HitAt(120, 120));
        Assert.Equal("Child", HitAt(160, 160));
        Assert.Null(HitAt(600, 600));
    }

    [Fact]
    public void HigherSortOrder_WinsAcrossCanvases_WhateverTheOrderTheyWereMade()
    {
        var top = _f.NewCanvas("Top", 10);
        var bottom = _f.NewCanvas("Bottom", -5);
        _f.Image("InTop", top, 0, 0, 200, 200);
        _f.Image("InBottom", bottom, 0, 0, 400, 400);
        // The extents grow as the sort order falls (200, 300, 400), so each step outwards along
        // the diagonal loses the upper canvas and reveals the next.
        _f.Image("InDefault", 0, 0, 300, 300);

        Assert.Equal("InTop", HitAt(100, 100));
        Assert.Equal("InDefault", HitAt(250, 250));
        Assert.Equal("InBottom", HitAt(350, 350));
        // Changing the order on a live canvas must take effect at the next pick; -10 puts it
        // beneath even the -5 canvas.
        top.SortOrder = -10;
        Assert.Equal("InDefault", HitAt(100, 100));
    }

    [Fact]
    public void GroupThatDoesNotBlock_LetsPressesThroughToWhatIsBehind_AndToTheWorld()
    {
        _f.Image("Behind", 0, 0, 200, 200);
        var overlay = _f.Image("Overlay", _f.Canvas, 0, 0, 1080, 1920, Color.Black.WithAlpha(0.5f));
        var group = overlay.GameObject.AddComponent<CanvasGroup>();
        var inner = _f.Image("InsideOverlay", overlay, 500, 500, 100, 100);

        Assert.Equal("Overlay", HitAt(100, 100));
        group.BlocksRaycasts = false;
        Assert.Equal("Behind", HitAt(100, 100));
        // The inner image inherits the group's setting, and Behind ends at 200, so nothing is left
        // to hit here.
        Assert.Null(HitAt(550, 550));

        // A nested group that starts afresh blocks again.
        var own = inner.GameObject.AddComponent<CanvasGroup>();
        own.IgnoreParentGroups = true;
        Assert.Equal("InsideOverlay", HitAt(550, 550));
    }

    [Fact]
    public void NonTargets_InactiveObjects_AndMaskedParts_AreNotHit()
    {
        _f.Image("Back", 0, 0, 1000, 1000);
        var label = _f.Rect("Label", 0, 0, 300, 300).GameObject.AddComponent<Text>();
        var hidden = _f.Image("Hidden", 0, 0, 300, 300);
        hidden.GameObject.SetActive(false);
        var viewport = _f.Rect("Viewport", 400, 400, 100, 100);
        viewport.GameObject.AddComponent<RectMask>();
        // Unmasked, the image would span x 350 to 550; the viewport cuts it to 400 to 500. So 450
        // hits it, while 370 falls through to Back.
        _f.Image("Wide", viewport, -50, 0, 200, 100);

        Assert.False(label.RaycastTarget);
        Assert.Equal("Back", HitAt(100, 100));
        Assert.Equal("Wide", HitAt(450, 450));
        Assert.Equal("Back", HitAt(370, 450));
    }

    public static TheoryData<float, float, bool, bool> OverUiCases => new()
    {
        // press at, over the interface, the world may take the press
        { 100, 100, true, false },
        { 700, 700, false, true },
        { 150, 1500, false, true },
    };

    [Theory]
    [MemberData(nameof(OverUiCases))]
    public void PressOnUi_IsFlaggedForGameInput_ForThatFrame(float x, float y, bool overUi, bool worldMay)
    {
        _f.Image("Button", 0, 0, 200, 200);
        var passThrough = _f.Image("PassThrough", 100, 1400, 100, 200);
        passThrough.GameObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        bool seenOver = false, seenConsumed = false;
        var probe = new GameObject(_f.Ctx, "GameInput").AddComponent<ProbeComponent>();
        // The flags are sampled during the update, at the moment game input would read them,
        // rather than after the frame has ended.
        probe.Update = () =>
        {
            seenOver = _f.Ui.IsPointerOverUi(0);
            seenConsumed = _f.Ui.WasPressConsumed(0);
        };

        _f.Press(x, y);
        Assert.Equal(overUi, seenOver);
        Assert.Equal(overUi, seenConsumed);
        Assert.Equal(!worldMay, _f.Ui.IsPressOnUi(0));
        _f.Move(x + 1, y + 1);
        // Consumption lasts for the frame of the press, whereas IsPressOnUi keeps its answer while
        // the finger is held and moves.
        Assert.False(seenConsumed);
        Assert.Equal(overUi, _f.Ui.IsPressOnUi(0));
    }

    private sealed class ProbeComponent : Component
    {
        public Action? Update;

        protected internal override void OnUpdate() => Update?.Invoke();
    }
}
