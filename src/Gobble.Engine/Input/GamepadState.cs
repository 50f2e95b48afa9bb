using System.Numerics;

namespace Gobble.Engine.Input;

/// <summary>
/// One gamepad slot as this frame sees it: connected or not, buttons with pressed/released edges, axes.
/// A slot with no pad reads every button up and every axis 0.
/// </summary>
public sealed class GamepadState
{
    internal static readonly int ButtonCount = Enum.GetValues<GamepadButton>().Length;
    internal static readonly int AxisCount = Enum.GetValues<GamepadAxis>().Length;

    internal readonly bool[] Down = new bool[ButtonCount];
    internal readonly bool[] WasDown = new bool[ButtonCount];
    internal readonly float[] Axes = new float[AxisCount];

    internal GamepadState(int slot) => Slot = slot;

    public int Slot { get; }

    public bool IsConnected { get; internal set; }

    /// <summary>The device's name as its driver gives it; empty when nothing is connected.</summary>
    public string Name { get; internal set; } = "";

    public bool IsHeld(GamepadButton button) => Down[(int)button];

    public bool WasPressed(GamepadButton button) => Down[(int)button] && !WasDown[(int)button];

    public bool WasReleased(GamepadButton button) => !Down[(int)button] && WasDown[(int)button];

    public bool AnyButtonPressed()
    {
        for (int i = 0; i < ButtonCount; i++)
            if (Down[i] && !WasDown[i]) return true;
        return false;
    }

    public float Axis(GamepadAxis axis) => Axes[(int)axis];

    /// <summary>The left stick as it reads (x right, y up), without a dead zone.</summary>
    public Vector2 LeftStick => new(Axes[(int)GamepadAxis.LeftX], Axes[(int)GamepadAxis.LeftY]);

    public Vector2 RightStick => new(Axes[(int)GamepadAxis.RightX], Axes[(int)GamepadAxis.RightY]);

    /// <summary>The d-pad as a direction (x right, y up), each axis -1, 0 or 1.</summary>
    public Vector2 DPad => new(
        (IsHeld(GamepadButton.DPadRight) ? 1f : 0f) - (IsHeld(GamepadButton.DPadLeft) ? 1f : 0f),
        (IsHeld(GamepadButton.DPadUp) ? 1f : 0f) - (IsHeld(GamepadButton.DPadDown) ? 1f : 0f));

    /// <summary>
    /// A stick reading with a round dead zone: pushes no longer than <paramref name="deadZone"/> read zero, longer
    /// ones are rescaled so the reading still starts at 0 at the dead zone's edge and reaches 1 at a full push.
    /// </summary>
    public static Vector2 ApplyDeadZone(Vector2 stick, float deadZone)
    {
        float length = stick.Length();
        if (!(length > deadZone) || length <= 0f) return Vector2.Zero;
        float dz = Math.Clamp(deadZone, 0f, 0.99f);
        float scaled = MathF.Min(1f, (length - dz) / (1f - dz));
        return stick / length * scaled;
    }
}
