/*
 * Drives keyboard and gamepad focus through a dialog and checks which widget has the focus, what
 * was clicked and when the focus ring is drawn. The constructor builds the buttons, limits
 * navigation to the dialog and steps once, so a test starts with TL as the current widget. Tests
 * then feed key or pad state into the input, step the fixture and read Focused or _clicks. Button
 * callbacks append names to _clicks, which therefore also records the order of presses.
 */
using System.Numerics;
using Gobble.Engine.Input;
using Gobble.Engine.UI;

namespace Gobble.Engine.Tests.UI;

/// <summary>Walking a dialog's widgets with Tab, the arrows and a gamepad, and pressing them with Enter or A.</summary>
public sealed class NavigationTests : IDisposable
{
    private readonly UiFixture _f = new();
    private readonly UiRect _dialog;
    private readonly List<string> _clicks = new();

    // A 2x2 grid of buttons in hierarchy order TL, TR, BL, BR, plus one outside the dialog.
    public NavigationTests()
    {
        _dialog = _f.Rect("Dialog", 100, 100, 800, 800);
        Button("TL", 0, 0);
        Button("TR", 500, 0);
        Button("BL", 0, 500);
        Button("BR", 500, 500);
        // Created without the dialog as parent, so it lies outside the navigation scope. Its click
        // is still logged, so a stray press would show up in _clicks.
        var outside = _f.Widget<Button>("Outside", 100, 1500, 300, 200);
        outside.Clicked += () => _clicks.Add("Outside");
        _f.Ui.SetNavigationScope(_dialog.GameObject);
        _f.Step();
    }

    public void Dispose() => _f.Dispose();

    private Button Button(string name, float x, float y)
    {
        var button = _f.Widget<Button>(name, _dialog, x, y, 300, 200);
        button.Clicked += () => _clicks.Add(name);
        return button;
    }

    private Button Get(string name) => _dialog.GameObject.Find(name)!.GetComponent<Button>()!;

    private string? Focused => _f.Ui.FocusedSelectable?.Name;

    /// <summary>
    /// Holds the key for one step and releases it for another, so that pressing the same key twice
    /// counts as two presses. Shift goes down before the key, and both are seen in the same step.
    /// </summary>
    private void Press(Key key, bool shift = false)
    {
        if (shift) _f.Ctx.Input.SetKey(Key.LeftShift, true);
        _f.Ctx.Input.SetKey(key, true);
        _f.Step();
        _f.Ctx.Input.SetKey(key, false);
        if (shift) _f.Ctx.Input.SetKey(Key.LeftShift, false);
        _f.Step();
    }

    [Fact]
    public void Tab_WalksTheDialogInOrder_AndWraps_ShiftTabGoesBack_AndWidgetsOutsideAreNeverReached()
    {
        var seen = new List<string?>();
        for (int i = 0; i < 5; i++)
        {
            Press(Key.Tab);
            seen.Add(Focused);
        }
        // The first Tab already moves on to TR, because navigation starts on TL without an
        // explicit Focus call. The fourth Tab wraps from BR to TL.
        Assert.Equal(["TR", "BL", "BR", "TL", "TR"], seen);
        Press(Key.Tab, shift: true);
        Assert.Equal("TL", Focused);
        Press(Key.Tab, shift: true);
        Assert.Equal("BR", Focused);
    }

    public static TheoryData<Key[], string> Arrows => new()
    {
        { [Key.Right], "TR" },
        { [Key.Down], "BL" },
        { [Key.Right, Key.Down], "BR" },
        { [Key.Down, Key.Right, Key.Up], "TR" },
        // Nothing further that way: the focus stays.
        { [Key.Left], "TL" },
        { [Key.Up], "TL" },
    };

    [Theory]
    [MemberData(nameof(Arrows))]
    public void Arrows_MoveToTheNearestWidgetThatWay(Key[] keys, string expected)
    {
        foreach (var key in keys) Press(key);
        Assert.Equal(expected, Focused);
        // The focus counts as visible even in the cases where the arrow had nowhere to go.
        Assert.True(_f.Ui.FocusVisible);
    }

    [Fact]
    public void Enter_PressesTheFocusedWidget_StartingOnTheChosenFirstOne_EvenBeforeAnyWalking()
    {
        // Setting the scope again with a first widget moves the starting point from TL to BR.
        // Enter must click it although no key has moved the focus yet.
        _f.Ui.SetNavigationScope(_dialog.GameObject, first: Get("BR"));
        _f.Step();
        Press(Key.Enter);
        Press(Key.Left);
        Press(Key.Enter);
        Assert.Equal(["BR", "BL"], _clicks);
    }

    [Fact]
    public void AGamepad_WalksWithDPadAndStick_AndPressesWithA()
    {
        var pad = new FakeGamepad(_f.Ctx.Input);
        pad.Tap(GamepadButton.DPadRight);
        _f.Step();
        Assert.Equal("TR", Focused);

        // A push of the stick steps once; held, it steps again only after a pause.
        pad.SetLeftStick(new Vector2(0f, -1f));
        _f.Step();
        Assert.Equal("BR", Focused);
        // The stick swings from down to left without being centred in between, and the move to BL
        // must still arrive within five frames.
        pad.SetLeftStick(new Vector2(-1f, 0f));
        _f.Steps(5);
        Assert.Equal("BL", Focused);
        pad.SetLeftStick(Vector2.Zero);
        _f.Step();

        pad.Tap(GamepadButton.A);
        _f.Step();
        Assert.Equal(["BL"], _clicks);
    }

    [Fact]
    public void WidgetsThatCannotBePressed_AreSkipped()
    {
        Get("TR").Interactable = false;
        Get("BL").GameObject.SetActive(false);
        // TR is not interactable and BL is inactive, so from TL the next stop is BR, and the one
        // after that wraps to TL.
        Press(Key.Tab);
        Assert.Equal("BR", Focused);
        Press(Key.Tab);
        Assert.Equal("TL", Focused);
    }

    [Fact]
    public void TheFocusRing_ShowsAfterKeyboardWalking_AndGoesWhenThePointerIsUsed()
    {
        // The outline must reach past both the left and the right edge of the widget, so a border
        // drawn on the widget's own bounds is not taken for the ring.
        static bool HasRing(List<DrawCall> calls, RectF around) => calls.Any(c => c.Kind == "Outline" && c.Rect.X < around.X && c.Rect.XMax > around.XMax);
        var tl = Get("TL").GetComponent<UiRect>()!.ScreenRect;
        Assert.False(HasRing(_f.DrawFrame(), tl));

        // Going back to BR and forward again ends on the widget it began with, so the ring's
        // appearance comes from the keyboard use and not from a change of widget.
        Press(Key.Tab, shift: true);
        Press(Key.Tab);
        Assert.Equal("TL", Focused);
        Assert.True(HasRing(_f.DrawFrame(), tl));
        Assert.Equal(SelectionState.Highlighted, Get("TL").CurrentState);

        // This point is below the dialog and the outside button, which end at y 900 and 1700, so
        // the tap lands on no widget.
        _f.Tap(700, 1800);
        Assert.False(HasRing(_f.DrawFrame(), tl));
    }

    [Fact]
    public void ASlider_TakesLeftAndRight_AndAToggleFlipsOnEnter()
    {
        var slider = _f.Widget<Slider>("Volume", _dialog, 0, 250, 800, 100);
        slider.Value = 0.5f;
        var toggle = _f.Widget<Toggle>("Music", _dialog, 0, 400, 100, 80);
        toggle.IsOn = true;
        _f.Step();
        _f.Ui.Focus(slider);
        Press(Key.Right);
        Press(Key.Right);
        // A key press moves the value by 0.1: 0.5 becomes 0.7 after two, then 0.6 after Left. The
        // arrows are used up by the slider, so the focus stays on it.
        Assert.Equal(0.7f, slider.Value, 4);
        Press(Key.Left);
        Assert.Equal(0.6f, slider.Value, 4);
        Assert.Same(slider, _f.Ui.FocusedSelectable);

        _f.Ui.Focus(toggle);
        Press(Key.Enter);
        Assert.False(toggle.IsOn);
    }

    [Theory]
    [InlineData(true, 0f)]
    [InlineData(false, 1f)]
    public void ADialogThatTakesTheArrows_KeepsThemFromTheStick(bool takesArrows, float steered)
    {
        var stick = _f.Widget<Joystick>("Stick", 0, 1400, 500, 500);
        _f.Ui.SetNavigationScope(_dialog.GameObject, takesArrows);
        // Press is not used here, because it releases the key and steps again, while the direction
        // has to be read with the key still held.
        _f.Ctx.Input.SetKey(Key.Right, true);
        _f.Step();
        Assert.Equal(steered, stick.Direction.X);
        Assert.Equal(takesArrows ? "TR" : "TL", Focused);
    }
}
