using System.Numerics;
using Gobble.Engine;
using Gobble.Engine.UI;
using Gobble.UI;

namespace Gobble.Units.Input;

/// <summary>Publishes the stick's direction every frame; the player's movement listens. A paused game publishes no steering.</summary>
public sealed class GameInputs : Component
{
    public Joystick? Joystick;

    /// <summary>The stick direction, each axis in [-1, 1], every frame while this component is enabled.</summary>
    public static event Action<Vector2>? Move;

    protected override void OnCreated() => Joystick ??= GetComponentInChildren<Joystick>(includeInactive: true);

    protected override void OnUpdate()
    {
        var move = Move;
        if (move is null) return;
        var stick = Joystick.OrNull();
        move(stick is null || GamePause.IsPaused ? Vector2.Zero : stick.Direction);
    }

    /// <summary>Stops publishing, and publishes one zero direction so that the listener stops.</summary>
    public void Disable()
    {
        Enabled = false;
        Move?.Invoke(Vector2.Zero);
    }

    public void Enable() => Enabled = true;

    /// <summary>Drops every listener (tests start from a clean process state).</summary>
    internal static void ResetForTests() => Move = null;
}
