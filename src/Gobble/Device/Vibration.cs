namespace Gobble.Device;

/// <summary>Short vibrations on game events. Desktop machines have no motor, so only the set-up is tracked.</summary>
public static class Vibration
{
    public static bool IsInitialized { get; private set; }

    /// <summary>Sets the service up; later calls do nothing.</summary>
    public static void Init() => IsInitialized = true;
}
