using System.Numerics;
using Gobble.Engine.Input;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Gobble.Engine.Raylib;

/// <summary>Copies raylib's keyboard, mouse (as pointer 0, origin bottom left), wheel and typed text into the engine.</summary>
internal sealed class RaylibInput
{
    private static readonly KeyboardKey[] Map = BuildMap();
    private bool _focused = true;

    public void Feed(InputState input)
    {
        int w = GetScreenWidth(), h = GetScreenHeight();
        input.ScreenSize = new Vector2(w, h);
        bool focused = IsWindowFocused();
        if (_focused && !focused)
        {
            // Only what this window fed: the keyboard and the mouse (pointer 0). Scripted touches stay down.
            input.ReleaseKeys();
            input.ReleasePointer(0);
        }
        _focused = focused;
        for (int k = 1; k < Map.Length; k++)
        {
            var rk = Map[k];
            if (rk != KeyboardKey.Null) input.SetKey((Key)k, IsKeyDown(rk));
        }
        var mouse = GetMousePosition();
        input.SetPointer(0, new Vector2(mouse.X, h - mouse.Y), IsMouseButtonDown(MouseButton.Left));
        float wheel = GetMouseWheelMove();
        if (wheel != 0f) input.AddWheel(wheel);
        for (int cp = GetCharPressed(); cp != 0; cp = GetCharPressed())
        {
            if (cp >= 32 && cp != 127 && System.Text.Rune.IsValid(cp)) input.AddText(char.ConvertFromUtf32(cp));
        }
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
