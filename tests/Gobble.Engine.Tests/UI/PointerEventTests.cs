/*
 * Checks which handlers receive pointer events and in what order. Recording components write
 * "name.event" lines into the shared _log, so the order between different elements can be compared
 * as one list. Tests move pointers through the fixture, or set the raw input directly where two
 * pointers must act in the same frame. Positions given to the fixture have y growing downwards,
 * whereas the raw input counts it from the bottom.
 */
using System.Numerics;
using Gobble.Engine.UI;

namespace Gobble.Engine.Tests.UI;

public sealed class PointerEventTests : IDisposable
{
    private readonly UiFixture _f = new();
    private readonly List<string> _log = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Handles the whole range of events, so nothing it covers is passed on to a parent. Log has to
    /// be assigned before the first event arrives.
    /// </summary>
    private sealed class Recorder : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler,
        IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public List<string> Log = null!;
        /// <summary>
        /// Filled in step with this recorder's own log lines, so tests can pick an event by its
        /// place: index 1 is the down after an enter.
        /// </summary>
        public List<PointerEventData> Events = new();

        private void Add(string what, PointerEventData e)
        {
            Log.Add($"{Name}.{what}");
            Events.Add(e);
        }

        public void OnPointerEnter(PointerEventData e) => Add("enter", e);
        public void OnPointerExit(PointerEventData e) => Add("exit", e);
        public void OnPointerDown(PointerEventData e) => Add("down", e);
        public void OnPointerUp(PointerEventData e) => Add("up", e);
        public void OnPointerClick(PointerEventData e) => Add("click", e);
        public void OnBeginDrag(PointerEventData e) => Add("begin", e);
        public void OnDrag(PointerEventData e) => Add("drag", e);
        public void OnEndDrag(PointerEventData e) => Add("end", e);
    }

    /// <summary>
    /// Has no enter, exit or drag handlers, which leaves those events to an ancestor that does.
    /// </summary>
    private sealed class ClickOnly : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
    {
        public List<string> Log = null!;
        public void OnPointerDown(PointerEventData e) => Log.Add($"{Name}.down");
        public void OnPointerUp(PointerEventData e) => Log.Add($"{Name}.up");
        public void OnPointerClick(PointerEventData e) => Log.Add($"{Name}.click");
    }

    /// <summary>
    /// The position is relative to the parent; with no parent given the element sits directly on
    /// the canvas.
    /// </summary>
    private Recorder Add(string name, float x, float y, float w, float h, Component? parent = null)
    {
        var r = _f.Widget<Recorder>(name, parent ?? _f.Canvas, x, y, w, h);
        r.Log = _log;
        return r;
    }

    [Fact]
    public void Tap_GivesEnterDownUpClick_AndMovingOffGivesExit()
    {
        var a = Add("A", 0, 0, 100, 100);
        _f.Tap(50, 50);
        _f.Move(500, 500, down: false);
        Assert.Equal(["A.enter", "A.down", "A.up", "A.click", "A.exit"], _log);
        var down = a.Events[1];
        Assert.Equal(new Vector2(50, 50), down.Position);
        Assert.Equal(new Vector2(50, 50), down.PressPosition);
        Assert.Equal(1, down.ClickCount);
    }

    [Fact]
    public void ReleasingOverAnotherElement_GivesUpToThePressedOne_AndNoClick()
    {
        Add("A", 0, 0, 100, 100);
        var b = _f.Widget<ClickOnly>("B", 300, 0, 100, 100);
        b.Log = _log;
        _f.Press(50, 50);
        _f.Move(350, 50);
        _f.Release(350, 50);
        Assert.DoesNotContain("A.click", _log);
        Assert.DoesNotContain("B.click", _log);
        // The element that took the press owns the release, wherever the pointer is by then. B was
        // never pressed, so it gets neither up nor click.
        Assert.Contains("A.up", _log);
        Assert.DoesNotContain("B.up", _log);
    }

    [Fact]
    public void EventsGoToTheNearestHandlerAboveTheHitGraphic()
    {
        var parent = Add("Parent", 0, 0, 300, 300);
        var label = _f.Image("Icon", parent, 10, 10, 50, 50);
        _f.Tap(20, 20);
        Assert.Equal(["Parent.enter", "Parent.down", "Parent.up", "Parent.click"], _log);
        // Hovered names the graphic that was hit, the icon, although the handler that received the
        // event is its parent.
        Assert.Same(label.GameObject, parent.Events[1].Hovered);
    }

    [Fact]
    public void MovingFromParentOntoChild_KeepsTheParentEntered()
    {
        var parent = Add("Parent", 0, 0, 300, 300);
        Add("Child", 0, 0, 100, 100, parent);
        _f.Move(200, 200, down: false);
        _f.Move(50, 50, down: false);
        _f.Move(200, 200, down: false);
        _f.Move(900, 900, down: false);
        // A pointer over the child still counts as inside the parent, so the parent gets one enter
        // and one exit for the whole trip.
        Assert.Equal(["Parent.enter", "Child.enter", "Child.exit", "Parent.exit"], _log);
    }

    [Fact]
    public void Drag_BeginsPastTheThreshold_ThenDragsEveryMove_AndEndsOnRelease()
    {
        var a = Add("A", 0, 0, 500, 500);
        _f.Ui.DragThreshold = 10;
        _f.Press(100, 100);
        // 5 units from the press is below the threshold of 10, so nothing begins. The next move is
        // 15 units away and gives both the begin and the first drag.
        _f.Move(105, 100);
        Assert.DoesNotContain("A.begin", _log);
        _f.Move(115, 100);
        _f.Move(140, 100);
        _f.Release(140, 100);
        // A handles both press and drag and is still under the pointer at release, so it gets its
        // click, placed between up and end.
        Assert.Equal(["A.enter", "A.down", "A.begin", "A.drag", "A.drag", "A.up", "A.click", "A.end"], _log);
        var firstDrag = a.Events[3];
        // Delta is measured from the previous move, 105 to 115, and not from the press at 100.
        Assert.Equal(new Vector2(10, 0), firstDrag.Delta);
        Assert.True(firstDrag.IsDragging);
    }

    [Fact]
    public void DragOfAParent_TakesThePressFromAButtonInside_SoTheButtonDoesNotClick()
    {
        var scroll = Add("Scroll", 0, 0, 800, 400);
        var button = _f.Widget<ClickOnly>("Button", scroll, 100, 100, 200, 200);
        button.Log = _log;
        _f.Press(150, 150);
        _f.Move(200, 150);
        _f.Release(200, 150);
        // The button gets its up as soon as the parent's drag begins, ahead of the first drag
        // event. It gets no click, although the release at (200, 150) is still over it.
        Assert.Equal(["Scroll.enter", "Button.down", "Scroll.begin", "Button.up", "Scroll.drag", "Scroll.end"], _log);
    }

    [Fact]
    public void TouchThatEnds_ReleasesWhereItWas_ThenExits()
    {
        Add("A", 0, 0, 100, 100);
        _f.Press(50, 50, id: 3);
        // The pointer vanishes without a released state ever being set. Up and click must still be
        // given at its last position, followed by the exit.
        _f.Ctx.Input.RemovePointer(3);
        _f.Step();
        _f.Step();
        Assert.Equal(["A.enter", "A.down", "A.up", "A.click", "A.exit"], _log);
        Assert.False(_f.Ui.IsPointerOverUi(3));
    }

    [Fact]
    public void TwoPointers_AreTrackedApart()
    {
        Add("A", 0, 0, 100, 100);
        Add("B", 200, 0, 100, 100);
        // 1920 - 50 in raw input is y 50 in the UI. Both pointers are set before the step so that
        // they go down in the same frame.
        _f.Ctx.Input.SetPointer(1, new Vector2(50, 1920 - 50), true);
        _f.Ctx.Input.SetPointer(2, new Vector2(250, 1920 - 50), true);
        _f.Step();
        _f.Ctx.Input.SetPointer(1, new Vector2(50, 1920 - 50), false);
        _f.Step();
        Assert.Contains("A.click", _log);
        Assert.Contains("B.down", _log);
        Assert.DoesNotContain("B.up", _log);
        Assert.True(_f.Ui.IsPressOnUi(2));
    }
}
