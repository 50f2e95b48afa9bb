/*
 * Checks an on-screen joystick steered by pointer, keyboard or gamepad. The constructor builds a
 * touch area holding a background and a handle, attaches a CountingStick to it and runs one frame;
 * the tests then press and move relative to Centre and read the resulting direction. Pointer
 * offsets are in screen pixels with y downwards, while the direction has y upwards and a length of
 * at most 1. CountingStick counts the overridable hooks, which lets a test tell one continuous
 * press from several and pointer presses from the rest.
 */
using System.Numerics;
using Gobble.Engine.Input;
using Gobble.Engine.UI;

namespace Gobble.Engine.Tests.UI;

public sealed class JoystickTests : IDisposable
{
    private readonly UiFixture _f = new();
    private readonly CountingStick _stick;
    private readonly UiRect _background;
    private readonly UiRect _handle;

    // A subclass the way game code hooks the stick: counting presses by source.
    private sealed class CountingStick : Joystick
    {
        /// <summary>
        /// Downs counts raw pointer events reaching the control, PointerPresses and KeyPresses the
        /// presses the stick itself reports.
        /// </summary>
        public int PointerPresses, KeyPresses, Releases, Downs;

        protected override void OnPointerDown(PointerEventData eventData)
        {
            Downs++;
            base.OnPointerDown(eventData);
        }

        protected override void OnPressed(bool fromKeyboard)
        {
            // Gamepad steering arrives with the flag set as well, so the gamepad test also reads
            // KeyPresses.
            if (fromKeyboard) KeyPresses++;
            else PointerPresses++;
            // The base call in each override keeps the stick's own behaviour in place while it is
            // being counted.
            base.OnPressed(fromKeyboard);
        }

        protected override void OnReleased()
        {
            Releases++;
            base.OnReleased();
        }
    }

    // The stick's area is the lower-left 600x600 of the window; its background (radius 100) is centred in it.
    public JoystickTests()
    {
        var area = _f.Rect("Stick", 0, 1320, 600, 600);
        _background = _f.Rect("Background", area, 200, 200, 200, 200);
        _background.Pivot = new Vector2(0.5f, 0.5f);
        // Anchored y counts upwards, so -300 is 300 below the area's top edge at 1320. With the
        // centred pivot that puts the background's middle at screen (300, 1620), the value of
        // Centre.
        _background.AnchoredPosition = new Vector2(300, -300);
        _background.GameObject.AddComponent<Image>();
        _handle = _f.Rect("Handle", _background, 0, 0, 80, 80);
        // Anchored and pivoted at the middle, the handle rests at zero and its anchored position
        // is directly its offset from the background's centre.
        _handle.AnchorMin = _handle.AnchorMax = _handle.Pivot = new Vector2(0.5f, 0.5f);
        _handle.AnchoredPosition = Vector2.Zero;
        _stick = area.GameObject.AddComponent<CountingStick>();
        _stick.Background = _background;
        _stick.Handle = _handle;
        _f.Step();
    }

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// The background's resting centre in screen pixels; presses and drags are given as offsets
    /// from it.
    /// </summary>
    private static readonly Vector2 Centre = new(300, 1620);

    public static TheoryData<JoystickMode, float, float, float, float, float, float, float> Cases => new()
    {
        // mode, dead zone, press (offset from the background centre), drag to (offset) -> direction x, y
        { JoystickMode.Fixed, 0f, 0, 0, 50, 0, 0.5f, 0f },
        { JoystickMode.Fixed, 0f, 0, 0, 0, -100, 0f, 1f },
        { JoystickMode.Fixed, 0f, 0, 0, 300, 0, 1f, 0f },
        { JoystickMode.Fixed, 0.2f, 0, 0, 15, 0, 0f, 0f },
        { JoystickMode.Fixed, 0.2f, 0, 0, 30, 0, 0.3f, 0f },
        { JoystickMode.Fixed, 0f, 150, 150, 150, 150, 0.7071f, -0.7071f },
        { JoystickMode.Floating, 0f, 150, 150, 150, 150, 0f, 0f },
        { JoystickMode.Floating, 0f, 150, 150, 200, 150, 0.5f, 0f },
        { JoystickMode.Floating, 0f, 150, 150, 450, 150, 1f, 0f },
        { JoystickMode.Dynamic, 0f, 150, 150, 200, 150, 0.5f, 0f },
        { JoystickMode.Dynamic, 0f, 150, 150, 450, 150, 1f, 0f },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Direction_FromTheDragInBackgroundRadii_WithDeadZoneAndMode(
        JoystickMode mode, float deadZone, float px, float py, float dx, float dy, float ex, float ey)
    {
        _stick.Mode = mode;
        _stick.DeadZone = deadZone;
        _f.Press(Centre.X + px, Centre.Y + py);
        _f.Move(Centre.X + dx, Centre.Y + dy);
        Assert.Equal(ex, _stick.Horizontal, 3);
        Assert.Equal(ey, _stick.Vertical, 3);
        Assert.True(_stick.Direction.Length() <= 1.0001f);
    }

    [Fact]
    public void FloatingBackground_JumpsToThePress_AndDynamicFollowsTheFinger()
    {
        _stick.Mode = JoystickMode.Floating;
        _f.Press(Centre.X + 150, Centre.Y + 150);
        _f.Move(Centre.X + 450, Centre.Y + 150);
        // The background stays where the finger went down, 300 + 150 and 1620 + 150, although the
        // finger has moved 300 px further.
        Assert.Equal(new Vector2(450, 1770), _background.ScreenRect.Center);
        // The handle stops at the rim, one radius of 100 px, while the finger is three radii out.
        Assert.Equal(new Vector2(100, 0), _handle.AnchoredPosition);
        _f.Release(Centre.X + 450, Centre.Y + 150);
        _f.Step();
        // Letting go sends the background back to its resting place and clears direction and
        // handle, so the next press starts from a known state.
        Assert.Equal(Centre, _background.ScreenRect.Center);
        Assert.Equal(Vector2.Zero, _stick.Direction);
        Assert.Equal(Vector2.Zero, _handle.AnchoredPosition);

        _stick.Mode = JoystickMode.Dynamic;
        _f.Press(Centre.X + 150, Centre.Y + 150);
        _f.Move(Centre.X + 450, Centre.Y + 150);
        _f.Step();
        // Pushed 3 radii with a 1-radius threshold: the background followed 2 radii.
        Assert.Equal(new Vector2(Centre.X + 350, Centre.Y + 150), _background.ScreenRect.Center);
        Assert.Equal(1f, _stick.Horizontal, 3);
    }

    public static TheoryData<AxisOptions, bool, bool, bool, bool, float, float, float, float> AxisCases => new()
    {
        // axes, snap x, snap y, inverse x, inverse y, drag offset -> direction
        { AxisOptions.Both, false, false, false, false, 60, -80, 0.6f, 0.8f },
        { AxisOptions.Horizontal, false, false, false, false, 60, -80, 0.6f, 0f },
        { AxisOptions.Vertical, false, false, false, false, 60, -80, 0f, 0.8f },
        { AxisOptions.Both, false, false, true, false, 60, -80, -0.6f, 0.8f },
        { AxisOptions.Both, false, false, false, true, 60, -80, 0.6f, -0.8f },
        { AxisOptions.Both, true, true, false, false, 60, -80, 1f, 1f },
        { AxisOptions.Both, true, true, false, false, 10, -80, 0f, 1f },
        { AxisOptions.Both, true, true, false, false, 80, -10, 1f, 0f },
        { AxisOptions.Horizontal, true, false, false, false, 30, 0, 1f, 0f },
    };

    [Theory]
    [MemberData(nameof(AxisCases))]
    public void AxisOptions_Snapping_AndInversion(AxisOptions axes, bool snapX, bool snapY, bool invX, bool invY, float dx, float dy, float ex, float ey)
    {
        _stick.AxisOptions = axes;
        _stick.SnapX = snapX;
        _stick.SnapY = snapY;
        _stick.InverseX = invX;
        _stick.InverseY = invY;
        _f.Press(Centre.X, Centre.Y);
        _f.Move(Centre.X + dx, Centre.Y + dy);
        Assert.Equal(ex, _stick.Horizontal, 3);
        Assert.Equal(ey, _stick.Vertical, 3);
    }

    [Fact]
    public void Keys_SteerTheStick_AndCountAsAPress()
    {
        _f.Ctx.Input.SetKey(Key.D, true);
        _f.Ctx.Input.SetKey(Key.Up, true);
        _f.Step();
        // Two keys at right angles give (1, 1) scaled to length 1, so diagonals are no faster than
        // straight movement. Letters and arrows mix freely.
        Assert.Equal(new Vector2(MathF.Sqrt(0.5f), MathF.Sqrt(0.5f)), _stick.Direction);
        Assert.True(_stick.IsPressed);
        _f.Ctx.Input.SetKey(Key.Up, false);
        _f.Step();
        Assert.Equal(new Vector2(1, 0), _stick.Direction);
        _f.Ctx.Input.SetKey(Key.D, false);
        _f.Step();
        Assert.Equal(Vector2.Zero, _stick.Direction);
        // Going from two keys to one is still the same press; the release comes when the last key
        // goes up.
        Assert.Equal((0, 1, 1), (_stick.PointerPresses, _stick.KeyPresses, _stick.Releases));

        // With Ctrl held the letters are a shortcut (Ctrl+Shift+W), the arrows still steer.
        _f.Ctx.Input.SetKey(Key.LeftControl, true);
        _f.Ctx.Input.SetKey(Key.W, true);
        _f.Step();
        Assert.Equal(Vector2.Zero, _stick.Direction);
        _f.Ctx.Input.SetKey(Key.Left, true);
        _f.Step();
        Assert.Equal(new Vector2(-1, 0), _stick.Direction);
        _f.Ctx.Input.SetKey(Key.Left, false);
        _f.Ctx.Input.SetKey(Key.W, false);
        _f.Ctx.Input.SetKey(Key.LeftControl, false);
        _f.Step();

        // The switch turns keyboard steering off, so a held A must leave the stick at rest.
        _stick.KeyboardInput = false;
        _f.Ctx.Input.SetKey(Key.A, true);
        _f.Step();
        Assert.Equal(Vector2.Zero, _stick.Direction);
    }

    public static TheoryData<float, float, GamepadButton?, float, float> PadCases => new()
    {
        // Left stick (x, y up), d-pad button, expected direction.
        { 0.1f, 0.15f, null, 0f, 0f },            // inside the dead zone: a resting stick does not creep
        { 1f, 0f, null, 1f, 0f },
        { 0f, -0.625f, null, 0f, -0.5f },         // rescaled from the dead zone's edge
        { 0f, 0f, GamepadButton.DPadLeft, -1f, 0f },
        { 0.1f, 0f, GamepadButton.DPadUp, 0f, 1f },
    };

    [Theory]
    [MemberData(nameof(PadCases))]
    public void AGamepad_SteersTheStick_WithADeadZone_AndCountsAsAPress(float x, float y, GamepadButton? button, float ex, float ey)
    {
        var pad = new FakeGamepad(_f.Ctx.Input);
        pad.SetLeftStick(new Vector2(x, y));
        if (button is { } b) pad.Press(b);
        _f.Step();
        Assert.Equal(ex, _stick.Direction.X, 4);
        Assert.Equal(ey, _stick.Direction.Y, 4);
        // Rows that expect no movement must also report no press and no release.
        bool moved = ex != 0f || ey != 0f;
        Assert.Equal(moved ? 1 : 0, _stick.KeyPresses);

        // Unplugging a pad that is still tilted has to end the press, or the stick would go on
        // steering by itself.
        pad.Disconnect();
        _f.Step();
        Assert.Equal(Vector2.Zero, _stick.Direction);
        Assert.Equal(moved ? 1 : 0, _stick.Releases);
    }

    [Fact]
    public void Keys_AreReadBeforeGameUpdates_InTheSameFrame()
    {
        var seen = new List<Vector2>();
        // The reader notes the direction during its update in each of the two frames. Keys read
        // after the updates would make the second entry zero, one frame late.
        new GameObject(_f.Ctx, "Reader").AddComponent<Reader>().Read = () => seen.Add(_stick.Direction);
        _f.Step();
        _f.Ctx.Input.SetKey(Key.Left, true);
        _f.Step();
        Assert.Equal([Vector2.Zero, new Vector2(-1, 0)], seen);
    }

    private sealed class Reader : Component
    {
        public Action? Read;

        protected internal override void OnUpdate() => Read?.Invoke();
    }

    [Fact]
    public void PointerPresses_RunTheOverridableHooks_AndTheEvents()
    {
        int pressed = 0, released = 0;
        _stick.Pressed += () => pressed++;
        _stick.Released += () => released++;
        _f.Tap(Centre.X, Centre.Y);
        _f.Tap(Centre.X + 10, Centre.Y);
        // Two taps give two of each pointer count and no key press, and the events below fire as
        // often as the hooks.
        Assert.Equal((2, 2, 0, 2), (_stick.Downs, _stick.PointerPresses, _stick.KeyPresses, _stick.Releases));
        Assert.Equal((2, 2), (pressed, released));
    }

    [Fact]
    public void SecondFinger_DoesNotTakeTheStick()
    {
        _f.Press(Centre.X, Centre.Y, id: 1);
        _f.Move(Centre.X + 100, Centre.Y, id: 1);
        // The second finger lands inside the stick's area on the opposite side; taking it over
        // would turn the direction to -1.
        _f.Press(Centre.X - 100, Centre.Y, id: 2);
        _f.Move(Centre.X - 100, Centre.Y, id: 2);
        Assert.Equal(1f, _stick.Horizontal, 3);
        Assert.Equal(1, _stick.PointerId);
    }

    [Fact]
    public void FocusedTextField_TakesTheKeysFromTheStick()
    {
        var field = _f.Widget<InputField>("Field", 0, 0, 400, 80);
        // Focusing the field captures the keyboard, so W goes to the text and must not steer at
        // the same time.
        field.Focus();
        _f.Ctx.Input.SetKey(Key.W, true);
        _f.Step();
        Assert.Equal(Vector2.Zero, _stick.Direction);
        Assert.True(_f.Ui.KeyboardCaptured);
    }
}
