/*
 * Checks the named buttons that InputState lays over keys and gamepad buttons. Changes fed to the
 * input take effect at NewFrame, which also works out the pressed and released edges, so a test
 * feeds first, then starts a frame, then reads. Frame wraps that order for one button and returns
 * its three flags together. A button counts as one switch: it stays down while at least one of its
 * keys or pad buttons is down.
 */
using Gobble.Engine.Input;

namespace Gobble.Engine.Tests.Buttons;

public sealed class InputButtonsTests
{
    private readonly InputState _input = new();

    /// <summary>
    /// The changes must come before NewFrame, or they would show only in the following frame.
    /// Without changes it just moves on a frame, which is how a test sees an edge fade.
    /// </summary>
    private (bool Pressed, bool Held, bool Released) Frame(string button, params (Key Key, bool Down)[] changes)
    {
        foreach (var (key, down) in changes) _input.SetKey(key, down);
        _input.NewFrame();
        var b = _input.Buttons;
        return (b.WasPressed(button), b.IsHeld(button), b.WasReleased(button));
    }

    /// <summary>
    /// The second key going down gives no new press, and the first going up no release, since the
    /// button as a whole never changed.
    /// </summary>
    [Fact]
    public void AButtonOfTwoKeys_GoesDownWithTheFirst_AndUpOnlyWhenBothAreUp()
    {
        const string fire = InputButtons.Fire1;
        Assert.Equal((true, true, false), Frame(fire, (Key.LeftControl, true)));
        Assert.Equal((false, true, false), Frame(fire, (Key.RightControl, true)));
        Assert.Equal((false, true, false), Frame(fire, (Key.LeftControl, false)));
        Assert.Equal((false, false, true), Frame(fire, (Key.RightControl, false)));
        Assert.Equal((false, false, false), Frame(fire));
    }

    /// <summary>
    /// Both changes arrive before the same NewFrame, so the final key state alone would hide the
    /// tap. The press takes the first frame and the release is put off to the second.
    /// </summary>
    [Fact]
    public void ATapBetweenTwoFrames_StillPressesTheButtonForOneFrame()
    {
        _input.SetKey(Key.Space, true);
        _input.SetKey(Key.Space, false);
        _input.NewFrame();
        Assert.True(_input.Buttons.WasPressed(InputButtons.Jump));
        _input.NewFrame();
        Assert.True(_input.Buttons.WasReleased(InputButtons.Jump));
    }

    /// <summary>
    /// Bind replaces the key list instead of adding to it: after Jump is bound to J, Space no
    /// longer holds it.
    /// </summary>
    [Fact]
    public void EveryDefaultButton_HasAKey_AndRebindingReplacesTheKeys()
    {
        Assert.Equal(["Fire 1", "Fire 2", "Fire 3", "Jump", "Submit", "Cancel"], _input.Buttons.Names);
        Assert.All(_input.Buttons.Names, name => Assert.NotEmpty(_input.Buttons.KeysOf(name)));
        _input.Buttons.Bind(InputButtons.Jump, Key.J);
        Assert.True(Frame(InputButtons.Jump, (Key.J, true)).Pressed);
        Assert.False(Frame(InputButtons.Jump, (Key.J, false), (Key.Space, true)).Held);
    }

    [Fact]
    public void AGamepadButton_WorksTheNamedButtonToo_AndAKeyHeldMeanwhileKeepsItDown()
    {
        var pad = new FakeGamepad(_input);
        pad.Connect();
        const string fire = InputButtons.Fire1;
        pad.Press(GamepadButton.A);
        Assert.Equal((true, true, false), Frame(fire));
        Assert.Equal((false, true, false), Frame(fire, (Key.LeftControl, true)));
        pad.Release(GamepadButton.A);
        Assert.Equal((false, true, false), Frame(fire));
        Assert.Equal((false, false, true), Frame(fire, (Key.LeftControl, false)));
        pad.Press(GamepadButton.B);
        Assert.Equal((false, false, false), Frame(fire));
        Assert.Equal([GamepadButton.A, GamepadButton.Start], _input.Buttons.PadButtonsOf(InputButtons.Submit));
    }

    /// <summary>
    /// The slot is fed directly, without a FakeGamepad connecting it, so its state must not reach
    /// the button.
    /// </summary>
    [Fact]
    public void APadThatIsNotConnected_PressesNothing()
    {
        _input.SetGamepadButton(0, GamepadButton.Y, true);
        Assert.Equal((false, false, false), Frame(InputButtons.Jump));
    }

    /// <summary>
    /// The strength of 2 is cut to 1 while the other values pass unchanged. TakeRumble hands a
    /// request over and clears it, so a second take from slot 1 gives null.
    /// </summary>
    [Fact]
    public void Rumble_GoesOnlyToConnectedPads_OnceEach_WithItsStrengthsKeptInRange()
    {
        new FakeGamepad(_input, slot: 1).Connect();
        _input.NewFrame();
        _input.Rumble(2f, 0.5f, 0.1f);
        Assert.Null(_input.TakeRumble(0));
        Assert.Equal(new GamepadRumble(1f, 0.5f, 0.1f), _input.TakeRumble(1));
        Assert.Null(_input.TakeRumble(1));
        Assert.Equal(1, _input.RumbleRequests);
    }

    /// <summary>
    /// The names contain a space, so "Fire1" is unknown. It throws instead of reading as not held,
    /// which would hide a misspelt name.
    /// </summary>
    [Fact]
    public void AnUnknownButton_FailsNamingItAndTheButtonsThereAre()
    {
        var e = Assert.Throws<ArgumentException>(() => _input.Buttons.IsHeld("Fire1"));
        Assert.Contains("'Fire1' is not an input button", e.Message);
        Assert.Contains("Fire 1", e.Message);
    }
}
