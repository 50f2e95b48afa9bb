namespace Gobble.Device;

/// <summary>
/// Short vibrations on game events. Desktop machines have no motor: each call is counted and announced, and the
/// scene turns it into a short camera shake (and a gamepad's rumble where one is connected).
/// </summary>
public static class Vibration
{
    public static bool IsInitialized { get; private set; }

    /// <summary>Short pops asked for so far (meals, boss hits).</summary>
    public static int PopCount { get; private set; }

    /// <summary>Peeks asked for so far (purchases).</summary>
    public static int PeekCount { get; private set; }

    /// <summary>Raised on every vibration call.</summary>
    public static event Action<VibrationKind>? Vibrated;

    internal static void ResetProcessState()
    {
        IsInitialized = false;
        PopCount = 0;
        PeekCount = 0;
        Vibrated = null;
    }

    /// <summary>Sets the service up; later calls do nothing.</summary>
    public static void Init() => IsInitialized = true;

    /// <summary>A short pop: a meal reached the player's mouth, or the player hit the boss.</summary>
    public static void VibratePop()
    {
        PopCount++;
        Rumble(0.35f, 0.6f, 0.12f);
        Vibrated?.Invoke(VibrationKind.Pop);
    }

    /// <summary>A shorter, lighter peek: a purchase went through.</summary>
    public static void VibratePeek()
    {
        PeekCount++;
        Rumble(0.15f, 0.3f, 0.06f);
        Vibrated?.Invoke(VibrationKind.Peek);
    }

    // A connected gamepad stands in for the phone's motor.
    private static void Rumble(float low, float high, float seconds)
    {
        if (Engine.EngineContext.HasCurrent) Engine.EngineContext.Current.Input.Rumble(low, high, seconds);
    }
}
