/*
 * Samples the joystick each frame between press and release while the game is started; release
 * clears the value to zero, and a missing stick reads as zero.
 */
using System.Numerics;
using Gobble.Engine;
using Gobble.Engine.UI;

namespace Gobble.Units.Input;

/// <summary>The stick as a polled value, with per-axis multipliers (0 disables an axis, -1 inverts it).</summary>
public sealed class TorsionInputProvider : InputProviderBase<Vector2>
{
    public Joystick? _joystick;
    public Vector2 _directions = Vector2.One;

    protected override void OnUpdate()
    {
        if (!IsActive()) return;
        var pointer = Pointer;
        if (pointer.Pressed) OnPonterDown();
        else if (pointer.Released) ClearInput();
        if (IsPointerDown) UpdateValue();
    }

    protected override void OnPonterDown() => IsPointerDown = true;

    protected override void UpdateValue()
    {
        var stick = _joystick.OrNull();
        var direction = stick is null ? Vector2.Zero : stick.Direction;
        // Multiplied per axis: direction (0.5, 1) with multipliers (-1, 0) and sensitivity 2 gives
        // (-1, 0).
        Value = direction * _directions * Sensetivity;
    }
}
