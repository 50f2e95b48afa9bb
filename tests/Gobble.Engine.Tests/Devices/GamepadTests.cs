/*
 * Checks gamepad state as the game reads it: connection, button edges, axis ranges, the dead zone
 * and the values merged from several pads. FakeGamepad writes into a slot of the shared
 * InputState, and NewFrame makes those writes visible, so reads follow a NewFrame call. The dead
 * zone cases call GamepadState.ApplyDeadZone directly and need no pad.
 */
using System.Numerics;
using Gobble.Engine.Input;

namespace Gobble.Engine.Tests.Devices;

public sealed class GamepadTests
{
    private readonly InputState _input = new();

    /// <summary>
    /// The state object is fetched once and read over several frames, so it has to follow the slot
    /// and not be a snapshot. Pulling the pad out while Start is held must still give a release
    /// edge, or code waiting for one would hang on to the button.
    /// </summary>
    [Fact]
    public void AFakePad_ReadsLikeAPad_ButtonsHaveEdges_AndPullingItOutLetsEverythingGo()
    {
        Assert.False(_input.Gamepad(1).IsConnected);
        var pad = new FakeGamepad(_input, slot: 1, name: "Test pad");
        pad.Press(GamepadButton.Start);
        pad.SetLeftStick(new Vector2(0.5f, -1f));
        _input.NewFrame();

        var state = _input.Gamepad(1);
        Assert.True(state.IsConnected);
        Assert.Equal("Test pad", state.Name);
        Assert.True(state.WasPressed(GamepadButton.Start));
        Assert.True(_input.AnyGamepadPressed(GamepadButton.Start));
        Assert.Equal(new Vector2(0.5f, -1f), state.LeftStick);

        _input.NewFrame();
        Assert.True(state.IsHeld(GamepadButton.Start));
        Assert.False(state.WasPressed(GamepadButton.Start));

        pad.Disconnect();
        _input.NewFrame();
        Assert.False(state.IsConnected);
        Assert.True(state.WasReleased(GamepadButton.Start));
        Assert.Equal(Vector2.Zero, state.LeftStick);
        Assert.False(_input.AnyGamepadHeld(GamepadButton.Start));
    }

    /// <summary>
    /// Sticks are limited to -1..1 and triggers to 0..1. NaN and infinity read as 0, so an infinite
    /// trigger is not taken for a full pull.
    /// </summary>
    [Theory]
    [InlineData(GamepadAxis.LeftX, 3f, 1f)]
    [InlineData(GamepadAxis.LeftY, -3f, -1f)]
    [InlineData(GamepadAxis.RightX, float.NaN, 0f)]
    [InlineData(GamepadAxis.LeftTrigger, -0.5f, 0f)]
    [InlineData(GamepadAxis.RightTrigger, 0.75f, 0.75f)]
    [InlineData(GamepadAxis.RightTrigger, float.PositiveInfinity, 0f)]
    public void Axes_AreKeptInTheirRange(GamepadAxis axis, float fed, float read)
    {
        new FakeGamepad(_input).SetAxis(axis, fed);
        _input.NewFrame();
        Assert.Equal(read, _input.Gamepad(0).Axis(axis));
    }

    /// <summary>
    /// The zone works on the length of the push, not on each axis. A push of 0.6 with a zone of 0.2
    /// gives (0.6 - 0.2) / (1 - 0.2) = 0.5, and exactly 0.2 still gives 0. The corner (1, 1) is
    /// 1.414 long and is cut to length 1, about 0.707 per axis.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0f, 0.2f, 0f, 0f)]
    [InlineData(0.2f, 0f, 0.2f, 0f, 0f)]
    [InlineData(0.6f, 0f, 0.2f, 0.5f, 0f)]
    [InlineData(0f, -1f, 0.2f, 0f, -1f)]
    [InlineData(1f, 1f, 0.2f, 0.70710677f, 0.70710677f)]
    [InlineData(0.3f, 0.4f, 0f, 0.3f, 0.4f)]
    public void TheDeadZone_SwallowsSmallPushes_AndRescalesTheRestFromItsEdge(float x, float y, float deadZone, float ex, float ey)
    {
        var read = GamepadState.ApplyDeadZone(new Vector2(x, y), deadZone);
        Assert.Equal(ex, read.X, 4);
        Assert.Equal(ey, read.Y, 4);
    }

    /// <summary>
    /// The longest push wins, 0.9 over 0.4, and the sticks are not added up. After the second pad
    /// leaves, its last push must not win any more.
    /// </summary>
    [Fact]
    public void TheLeftStickOfAllPads_IsTheLongestPush_OfConnectedPadsOnly()
    {
        var first = new FakeGamepad(_input, 0);
        var second = new FakeGamepad(_input, 2);
        first.SetLeftStick(new Vector2(0.4f, 0f));
        second.SetLeftStick(new Vector2(0f, -0.9f));
        _input.NewFrame();
        Assert.Equal(-0.9f, _input.GamepadLeftStick(0f).Y, 4);

        second.Disconnect();
        _input.NewFrame();
        Assert.Equal(new Vector2(0.4f, 0f), _input.GamepadLeftStick(0f));
    }

    /// <summary>
    /// Left is -1 and up is +1; a diagonal is not scaled down to length 1.
    /// </summary>
    [Fact]
    public void TheDPads_ReadAsOneDirection()
    {
        var pad = new FakeGamepad(_input);
        pad.Press(GamepadButton.DPadLeft);
        pad.Press(GamepadButton.DPadUp);
        _input.NewFrame();
        Assert.Equal(new Vector2(-1f, 1f), _input.GamepadDPad());
    }

    /// <summary>
    /// MaxGamepads is itself the first slot refused, so valid slots end one below it. The
    /// constructor throws, before any input is fed.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(InputState.MaxGamepads)]
    public void ASlotOutsideTheRange_IsRefusedWithItsNumber(int slot)
    {
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => new FakeGamepad(_input, slot));
        Assert.Contains(slot.ToString(System.Globalization.CultureInfo.InvariantCulture), e.Message);
    }
}
