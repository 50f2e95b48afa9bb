using System.Numerics;

namespace Gobble.App.Monkey;

/// <summary>One finger of the monkey's: where it is, where it slides to, and for how many more frames it stays down.</summary>
internal sealed class MonkeyFinger(int id)
{
    public int Id { get; } = id;

    public bool IsDown { get; set; }

    public Vector2 Position { get; set; }

    /// <summary>Where the finger slides to, a step each frame (its own position for a tap).</summary>
    public Vector2 Target { get; set; }

    public int FramesLeft { get; set; }

    /// <summary>Chance per frame that a long drag (the stick) turns to a new target.</summary>
    public float Wander { get; set; }
}
