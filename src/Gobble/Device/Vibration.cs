namespace Gobble.Device;

/// <summary>Short vibrations on game events. Desktop machines have no motor, so only the calls are tracked.</summary>
public static class Vibration
{
    public static bool IsInitialized { get; private set; }

    /// <summary>Short pops asked for so far (meals, boss hits).</summary>
    public static int PopCount { get; private set; }

    /// <summary>Short peeks asked for so far (purchases).</summary>
    public static int PeekCount { get; private set; }

    /// <summary>Sets the service up; later calls do nothing.</summary>
    public static void Init() => IsInitialized = true;

    /// <summary>A short pop: a meal reached the player's mouth, or the player hit the boss.</summary>
    public static void VibratePop() => PopCount++;

    /// <summary>A short peek: something was bought.</summary>
    public static void VibratePeek() => PeekCount++;
}
