using Gobble.Core.Storage;

namespace Gobble.Units.Movement;

/// <summary>The player's steering mode, kept with the settings under "SteeringMode" (0 camera, 1 fixed).</summary>
public static class SteeringSettings
{
    public const string SteeringModeKey = "SteeringMode";

    /// <summary>Raised with the new mode whenever it is set.</summary>
    public static event Action<SteeringMode>? Changed;

    // Read every physics step: the store is asked once per process.
    private static SteeringMode? s_mode;

    /// <summary>The stored mode; an unknown stored value reads as the default, camera steering.</summary>
    public static SteeringMode Mode
    {
        get
        {
            if (s_mode is { } known) return known;
            int stored = SaveSystem.Load(SteeringModeKey, (int)SteeringMode.Camera);
            var mode = Enum.IsDefined((SteeringMode)stored) ? (SteeringMode)stored : SteeringMode.Camera;
            s_mode = mode;
            return mode;
        }
        set
        {
            SaveSystem.Save(SteeringModeKey, (int)value);
            s_mode = value;
            Changed?.Invoke(value);
        }
    }

    internal static void ResetProcessState()
    {
        Changed = null;
        s_mode = null;
    }
}
