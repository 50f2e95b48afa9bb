using System.Numerics;

namespace Gobble.Engine.Input;

/// <summary>
/// A gamepad driven from code (tests, bots, replays): it feeds one slot of an <see cref="InputState"/> the way a
/// backend feeds a real pad, so everything that reads pads cannot tell the difference. Connects when created.
/// </summary>
public sealed class FakeGamepad
{
    private readonly InputState _input;

    public FakeGamepad(InputState input, int slot = 0, string name = "Fake gamepad")
    {
        ArgumentNullException.ThrowIfNull(input);
        if (slot < 0 || slot >= InputState.MaxGamepads)
            throw new ArgumentOutOfRangeException(nameof(slot), slot, $"A gamepad slot is 0 to {InputState.MaxGamepads - 1}.");
        _input = input;
        Slot = slot;
        Name = name;
        Connect();
    }

    public int Slot { get; }

    public string Name { get; }

    public void Connect() => _input.SetGamepadConnected(Slot, true, Name);

    /// <summary>Pulls the pad out: its buttons let go and its axes return to 0.</summary>
    public void Disconnect() => _input.SetGamepadConnected(Slot, false);

    public void Press(GamepadButton button) => _input.SetGamepadButton(Slot, button, true);

    public void Release(GamepadButton button) => _input.SetGamepadButton(Slot, button, false);

    /// <summary>Presses and lets go before the next frame: the next frame still sees one press.</summary>
    public void Tap(GamepadButton button)
    {
        Press(button);
        Release(button);
    }

    public void SetAxis(GamepadAxis axis, float value) => _input.SetGamepadAxis(Slot, axis, value);

    /// <summary>Tilts the left stick (x right, y up).</summary>
    public void SetLeftStick(Vector2 stick)
    {
        SetAxis(GamepadAxis.LeftX, stick.X);
        SetAxis(GamepadAxis.LeftY, stick.Y);
    }

    public void SetRightStick(Vector2 stick)
    {
        SetAxis(GamepadAxis.RightX, stick.X);
        SetAxis(GamepadAxis.RightY, stick.Y);
    }

    /// <summary>Lets go of every button and centres every axis.</summary>
    public void ReleaseAll() => _input.ReleaseGamepad(Slot);
}
