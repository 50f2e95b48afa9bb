namespace Gobble.Engine.Input;

/// <summary>A request to shake a gamepad's motors: strengths 0..1 for the low and high motor, for some seconds.</summary>
public readonly record struct GamepadRumble(float Low, float High, float Seconds);

public sealed partial class InputState
{
    private readonly GamepadRumble?[] _rumbles = new GamepadRumble?[MaxGamepads];

    /// <summary>Rumble requests made so far (for tools and tests).</summary>
    public int RumbleRequests { get; private set; }

    /// <summary>Asks every connected gamepad to rumble; a later request in the same frame replaces the earlier.</summary>
    public void Rumble(float low, float high, float seconds)
    {
        for (int slot = 0; slot < MaxGamepads; slot++)
            if (_pads[slot].IsConnected) Rumble(slot, low, high, seconds);
    }

    /// <summary>Asks one gamepad to rumble; nothing happens when no pad is in that slot.</summary>
    public void Rumble(int slot, float low, float high, float seconds)
    {
        if (!_pads[CheckSlot(slot)].IsConnected) return;
        static float Clamp01(float v) => float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 0f;
        _rumbles[slot] = new GamepadRumble(Clamp01(low), Clamp01(high), float.IsFinite(seconds) ? Math.Max(0f, seconds) : 0f);
        RumbleRequests++;
    }

    /// <summary>The backend takes the slot's pending request (once) to drive the motors.</summary>
    public GamepadRumble? TakeRumble(int slot)
    {
        var rumble = _rumbles[CheckSlot(slot)];
        _rumbles[slot] = null;
        return rumble;
    }
}
