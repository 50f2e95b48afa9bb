using System.Numerics;
using Gobble.Engine;
using Gobble.Engine.Input;

namespace Gobble.Autoplay;

/// <summary>
/// The bot's one finger on the screen: presses, drags and lifts a pointer through the engine's input, as a touch
/// would. Positions are interface window pixels (origin top left); the input gets them with its origin at the bottom.
/// What the finger does in a frame reaches the game at the start of the next frame.
/// </summary>
public sealed class BotFinger
{
    /// <summary>Pointer 0 is the mouse of a window; the bot's finger is the next one, so the two never fight.</summary>
    public const int PointerId = 1;

    private readonly EngineContext _ctx;
    private (bool Right, bool Left, bool Up, bool Down) _keys;

    public BotFinger(EngineContext ctx, int pointerId = PointerId)
    {
        _ctx = ctx;
        Id = pointerId;
    }

    /// <summary>The input pointer this finger drives.</summary>
    public int Id { get; }

    public bool IsDown { get; private set; }

    /// <summary>Where the finger is (window pixels, origin top left).</summary>
    public Vector2 Position { get; private set; }

    /// <summary>Real time of the last press.</summary>
    public double LastPressTime { get; private set; } = double.NegativeInfinity;

    /// <summary>Real time of the last lift.</summary>
    public double LastReleaseTime { get; private set; } = double.NegativeInfinity;

    public void Press(Vector2 screen)
    {
        Position = screen;
        IsDown = true;
        LastPressTime = _ctx.Time.UnscaledTime;
        Feed();
    }

    /// <summary>Moves a pressed finger; a lifted finger stays lifted.</summary>
    public void MoveTo(Vector2 screen)
    {
        if (!IsDown) return;
        Position = screen;
        Feed();
    }

    /// <summary>Lifts the finger where it is; the input sees the release next frame and forgets the pointer after it.</summary>
    public void Release()
    {
        if (!IsDown) return;
        IsDown = false;
        LastReleaseTime = _ctx.Time.UnscaledTime;
        _ctx.Input.RemovePointer(Id);
    }

    /// <summary>Lets go of everything the bot holds: the finger and the steering keys.</summary>
    public void ReleaseAll()
    {
        Release();
        SetKeys(Vector2.Zero);
    }

    /// <summary>Holds the arrow keys nearest to <paramref name="direction"/> (x right, y up); zero lets them all go.</summary>
    public void SetKeys(Vector2 direction)
    {
        const float diagonal = 0.38f; // sin(22.5 degrees): eight directions
        float length = direction.Length();
        var d = length > 1e-5f ? direction / length : Vector2.Zero;
        var keys = (d.X > diagonal, d.X < -diagonal, d.Y > diagonal, d.Y < -diagonal);
        // Only changes are written, so keys a person holds in a window are left alone while the bot holds none.
        if (keys == _keys) return;
        _keys = keys;
        var input = _ctx.Input;
        input.SetKey(Key.Right, keys.Item1);
        input.SetKey(Key.Left, keys.Item2);
        input.SetKey(Key.Up, keys.Item3);
        input.SetKey(Key.Down, keys.Item4);
    }

    public bool HoldsKeys => _keys != default;

    private void Feed()
    {
        var size = _ctx.Ui.ScreenSize;
        _ctx.Input.SetPointer(Id, new Vector2(Position.X, size.Y - Position.Y), IsDown);
    }
}
