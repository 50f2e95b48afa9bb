using System.Numerics;

namespace Gobble.Engine.Input;

public sealed partial class InputState
{
    /// <summary>Gamepad slots; a backend fills them from the first connected pads on.</summary>
    public const int MaxGamepads = 4;

    private readonly GamepadState[] _pads = CreatePads();
    private readonly RawPad[] _rawPads = CreateRawPads();

    private sealed class RawPad
    {
        public bool Connected;
        public string Name = "";
        public readonly bool[] Down = new bool[GamepadState.ButtonCount];
        public readonly bool[] PressedLatch = new bool[GamepadState.ButtonCount];
        public readonly float[] Axes = new float[GamepadState.AxisCount];
    }

    /// <summary>Every gamepad slot, connected or not, by slot number.</summary>
    public IReadOnlyList<GamepadState> Gamepads => _pads;

    public GamepadState Gamepad(int slot) => _pads[CheckSlot(slot)];

    /// <summary>The button went down this frame on any connected pad.</summary>
    public bool AnyGamepadPressed(GamepadButton button)
    {
        foreach (var pad in _pads)
            if (pad.IsConnected && pad.WasPressed(button)) return true;
        return false;
    }

    /// <summary>The button is held on any connected pad.</summary>
    public bool AnyGamepadHeld(GamepadButton button)
    {
        foreach (var pad in _pads)
            if (pad.IsConnected && pad.IsHeld(button)) return true;
        return false;
    }

    /// <summary>The longest left-stick push among the connected pads, after a round dead zone.</summary>
    public Vector2 GamepadLeftStick(float deadZone)
    {
        var best = Vector2.Zero;
        foreach (var pad in _pads)
        {
            if (!pad.IsConnected) continue;
            var stick = GamepadState.ApplyDeadZone(pad.LeftStick, deadZone);
            if (stick.LengthSquared() > best.LengthSquared()) best = stick;
        }
        return best;
    }

    /// <summary>The d-pads of the connected pads together, each axis -1, 0 or 1.</summary>
    public Vector2 GamepadDPad()
    {
        var sum = Vector2.Zero;
        foreach (var pad in _pads)
            if (pad.IsConnected) sum += pad.DPad;
        return Vector2.Clamp(sum, -Vector2.One, Vector2.One);
    }

    // ---- Raw feed (backend, fake pads) ----

    /// <summary>Plugs a pad into a slot, or pulls it out (its buttons let go, its axes return to 0).</summary>
    public void SetGamepadConnected(int slot, bool connected, string? name = null)
    {
        var raw = _rawPads[CheckSlot(slot)];
        raw.Connected = connected;
        raw.Name = connected ? name ?? raw.Name : "";
        if (!connected) ReleaseGamepad(slot);
    }

    public void SetGamepadButton(int slot, GamepadButton button, bool down)
    {
        var raw = _rawPads[CheckSlot(slot)];
        raw.Down[(int)button] = down;
        if (down) raw.PressedLatch[(int)button] = true;
    }

    /// <summary>Sets an axis; sticks are kept in -1..1, triggers in 0..1, anything not a number reads 0.</summary>
    public void SetGamepadAxis(int slot, GamepadAxis axis, float value)
    {
        var raw = _rawPads[CheckSlot(slot)];
        float min = axis is GamepadAxis.LeftTrigger or GamepadAxis.RightTrigger ? 0f : -1f;
        raw.Axes[(int)axis] = float.IsFinite(value) ? Math.Clamp(value, min, 1f) : 0f;
    }

    /// <summary>Lets go of every button of a slot and centres its axes; the pad stays connected.</summary>
    public void ReleaseGamepad(int slot)
    {
        var raw = _rawPads[CheckSlot(slot)];
        Array.Clear(raw.Down);
        Array.Clear(raw.Axes);
    }

    private void ReleaseGamepads()
    {
        for (int i = 0; i < MaxGamepads; i++) ReleaseGamepad(i);
    }

    private void NewGamepadFrame()
    {
        for (int s = 0; s < MaxGamepads; s++)
        {
            var pad = _pads[s];
            var raw = _rawPads[s];
            pad.IsConnected = raw.Connected;
            pad.Name = raw.Name;
            for (int b = 0; b < GamepadState.ButtonCount; b++)
            {
                pad.WasDown[b] = pad.Down[b];
                // As with keys: a press let go before this frame still reads as pressed for one frame.
                pad.Down[b] = raw.Connected && (raw.Down[b] || raw.PressedLatch[b] && !pad.WasDown[b]);
                raw.PressedLatch[b] = false;
            }
            for (int a = 0; a < GamepadState.AxisCount; a++) pad.Axes[a] = raw.Connected ? raw.Axes[a] : 0f;
        }
    }

    private static int CheckSlot(int slot)
        => slot is >= 0 and < MaxGamepads ? slot : throw new ArgumentOutOfRangeException(nameof(slot), slot, $"A gamepad slot is 0 to {MaxGamepads - 1}.");

    private static GamepadState[] CreatePads()
    {
        var pads = new GamepadState[MaxGamepads];
        for (int i = 0; i < pads.Length; i++) pads[i] = new GamepadState(i);
        return pads;
    }

    private static RawPad[] CreateRawPads()
    {
        var pads = new RawPad[MaxGamepads];
        for (int i = 0; i < pads.Length; i++) pads[i] = new RawPad();
        return pads;
    }
}
