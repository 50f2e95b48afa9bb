using System.Numerics;

namespace Gobble.Engine.Input;

/// <summary>One pointer (mouse or touch) this frame. Positions are in window pixels with the origin at the bottom left.</summary>
public struct PointerState
{
    public int Id;
    public Vector2 Position;
    public Vector2 PressPosition;
    public bool IsDown;
    public bool WasDown;

    public readonly bool Pressed => IsDown && !WasDown;

    public readonly bool Released => !IsDown && WasDown;

    public Vector2 Delta;
}
