using System.Numerics;

namespace Gobble.Engine.Input;

/// <summary>A fed pointer: where it is, whether it is down, and what the next frame must still see of it.</summary>
/// <param name="PressLatched">It was pressed since the last frame (a quick click is still seen down once).</param>
/// <param name="RemoveAfterFrame">It was lifted away after such a press: gone once the next frame has seen it.</param>
public readonly record struct RawPointer(int Id, Vector2 Position, bool Down, bool PressLatched, bool RemoveAfterFrame);
