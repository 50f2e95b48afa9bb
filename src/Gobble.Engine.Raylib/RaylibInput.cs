using System.Numerics;
using Gobble.Engine.Input;
using Raylib_cs;
using static Raylib_cs.Raylib;
using EngineButton = Gobble.Engine.Input.GamepadButton;
using RlButton = Raylib_cs.GamepadButton;
using EngineAxis = Gobble.Engine.Input.GamepadAxis;
using RlAxis = Raylib_cs.GamepadAxis;

namespace Gobble.Engine.Raylib;

/// <summary>
/// Copies raylib's keyboard, mouse (as pointer 0, origin bottom left), wheel, typed text and gamepads into the
/// engine. It samples after every event poll, and the window polls several times a frame, so a click that goes
/// down and up between two frames still reaches the engine (whose input keeps such a press for one frame).
/// </summary>
internal sealed class RaylibInput
{
    private static readonly KeyboardKey[] Map = BuildMap();
    private static readonly Key[] Reverse = BuildReverse();
    private static readonly (EngineButton Engine, RlButton Raylib)[] PadButtons =
    [
        (EngineButton.A, RlButton.RightFaceDown),
        (EngineButton.B, RlButton.RightFaceRight),
        (EngineButton.X, RlButton.RightFaceLeft),
        (EngineButton.Y, RlButton.RightFaceUp),
        (EngineButton.DPadUp, RlButton.LeftFaceUp),
        (EngineButton.DPadDown, RlButton.LeftFaceDown),
        (EngineButton.DPadLeft, RlButton.LeftFaceLeft),
        (EngineButton.DPadRight, RlButton.LeftFaceRight),
        (EngineButton.LeftShoulder, RlButton.LeftTrigger1),
        (EngineButton.RightShoulder, RlButton.RightTrigger1),
        (EngineButton.LeftTrigger, RlButton.LeftTrigger2),
        (EngineButton.RightTrigger, RlButton.RightTrigger2),
        (EngineButton.Back, RlButton.MiddleLeft),
        (EngineButton.Guide, RlButton.Middle),
        (EngineButton.Start, RlButton.MiddleRight),
        (EngineButton.LeftStick, RlButton.LeftThumb),
        (EngineButton.RightStick, RlButton.RightThumb),
    ];

    private readonly bool[] _padConnected = new bool[InputState.MaxGamepads];
    private bool _focused = true;
    private bool _fullscreenAsked;

    /// <summary>Once a frame, before the engine steps: window size, and letting go of what the window fed when it lost focus.</summary>
    public void BeginFrame(InputState input)
    {
        input.ScreenSize = new Vector2(GetScreenWidth(), GetScreenHeight());
        bool focused = IsWindowFocused();
        if (_focused && !focused)
        {
            // Only what this window fed: the keyboard and the mouse (pointer 0). Scripted touches stay down.
            input.ReleaseKeys();
            input.ReleasePointer(0);
        }
        _focused = focused;
        Sample(input);
    }

    /// <summary>F11 or Alt+Enter was pressed since the last call.</summary>
    public bool TakeFullscreenToggle()
    {
        bool asked = _fullscreenAsked;
        _fullscreenAsked = false;
        return asked;
    }

    /// <summary>Copies raylib's state after an event poll. Presses are latched by the engine until its next frame.</summary>
    public void Sample(InputState input)
    {
        bool alt = IsKeyDown(KeyboardKey.LeftAlt) || IsKeyDown(KeyboardKey.RightAlt);
        if (IsKeyPressed(KeyboardKey.F11) || (alt && IsKeyPressed(KeyboardKey.Enter))) _fullscreenAsked = true;
        // Keys pressed and let go within one poll are only in raylib's queue of presses.
        for (int rk = GetKeyPressed(); rk != 0; rk = GetKeyPressed())
        {
            if (rk < Reverse.Length && Reverse[rk] != Key.None) input.SetKey(Reverse[rk], true);
        }
        for (int k = 1; k < Map.Length; k++)
        {
            var rk = Map[k];
            if (rk != KeyboardKey.Null) input.SetKey((Key)k, IsKeyDown(rk));
        }
        var mouse = GetMousePosition();
        var at = new Vector2(mouse.X, GetScreenHeight() - mouse.Y);
        if (MouseClickHook.TakeLeftPresses() > 0) input.SetPointer(0, at, true);
        input.SetPointer(0, at, IsMouseButtonDown(MouseButton.Left));
        float wheel = GetMouseWheelMove();
        if (wheel != 0f) input.AddWheel(wheel);
        for (int cp = GetCharPressed(); cp != 0; cp = GetCharPressed())
        {
            if (cp >= 32 && cp != 127 && System.Text.Rune.IsValid(cp)) input.AddText(char.ConvertFromUtf32(cp));
        }
        SamplePads(input);
    }

    private void SamplePads(InputState input)
    {
        for (int slot = 0; slot < InputState.MaxGamepads; slot++)
        {
            bool available = IsGamepadAvailable(slot);
            if (available != _padConnected[slot])
            {
                _padConnected[slot] = available;
                input.SetGamepadConnected(slot, available, available ? GetGamepadName_(slot) : null);
            }
            if (!available) continue;
            if (input.TakeRumble(slot) is { } rumble) SetGamepadVibration(slot, rumble.Low, rumble.High, rumble.Seconds);
            foreach (var (engine, raylib) in PadButtons) input.SetGamepadButton(slot, engine, IsGamepadButtonDown(slot, raylib));
            // raylib's sticks point y down and its triggers rest at -1.
            input.SetGamepadAxis(slot, EngineAxis.LeftX, GetGamepadAxisMovement(slot, RlAxis.LeftX));
            input.SetGamepadAxis(slot, EngineAxis.LeftY, -GetGamepadAxisMovement(slot, RlAxis.LeftY));
            input.SetGamepadAxis(slot, EngineAxis.RightX, GetGamepadAxisMovement(slot, RlAxis.RightX));
            input.SetGamepadAxis(slot, EngineAxis.RightY, -GetGamepadAxisMovement(slot, RlAxis.RightY));
            input.SetGamepadAxis(slot, EngineAxis.LeftTrigger, (GetGamepadAxisMovement(slot, RlAxis.LeftTrigger) + 1f) * 0.5f);
            input.SetGamepadAxis(slot, EngineAxis.RightTrigger, (GetGamepadAxisMovement(slot, RlAxis.RightTrigger) + 1f) * 0.5f);
        }
    }

    private static Key[] BuildReverse()
    {
        var reverse = new Key[(int)Map.Max() + 1];
        for (int k = 1; k < Map.Length; k++)
            if (Map[k] != KeyboardKey.Null) reverse[(int)Map[k]] = (Key)k;
        return reverse;
    }

    private static KeyboardKey[] BuildMap()
    {
        var map = new KeyboardKey[Enum.GetValues<Key>().Length];
        for (int i = 0; i < 26; i++) map[(int)Key.A + i] = KeyboardKey.A + i;
        for (int i = 0; i < 10; i++) map[(int)Key.Digit0 + i] = KeyboardKey.Zero + i;
        for (int i = 0; i < 12; i++) map[(int)Key.F1 + i] = KeyboardKey.F1 + i;
        map[(int)Key.Up] = KeyboardKey.Up;
        map[(int)Key.Down] = KeyboardKey.Down;
        map[(int)Key.Left] = KeyboardKey.Left;
        map[(int)Key.Right] = KeyboardKey.Right;
        map[(int)Key.Space] = KeyboardKey.Space;
        map[(int)Key.Enter] = KeyboardKey.Enter;
        map[(int)Key.Escape] = KeyboardKey.Escape;
        map[(int)Key.Tab] = KeyboardKey.Tab;
        map[(int)Key.Backspace] = KeyboardKey.Backspace;
        map[(int)Key.Delete] = KeyboardKey.Delete;
        map[(int)Key.Home] = KeyboardKey.Home;
        map[(int)Key.End] = KeyboardKey.End;
        map[(int)Key.LeftShift] = KeyboardKey.LeftShift;
        map[(int)Key.RightShift] = KeyboardKey.RightShift;
        map[(int)Key.LeftControl] = KeyboardKey.LeftControl;
        map[(int)Key.RightControl] = KeyboardKey.RightControl;
        map[(int)Key.LeftAlt] = KeyboardKey.LeftAlt;
        map[(int)Key.RightAlt] = KeyboardKey.RightAlt;
        map[(int)Key.Backquote] = KeyboardKey.Grave;
        map[(int)Key.Minus] = KeyboardKey.Minus;
        map[(int)Key.Equals] = KeyboardKey.Equal;
        map[(int)Key.Comma] = KeyboardKey.Comma;
        map[(int)Key.Period] = KeyboardKey.Period;
        map[(int)Key.Slash] = KeyboardKey.Slash;
        return map;
    }
}
