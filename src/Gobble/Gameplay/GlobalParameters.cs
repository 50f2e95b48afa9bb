using System.Globalization;
using Gobble.Core.Storage;

namespace Gobble.Gameplay;

/// <summary>Persistent per-level attempt counts and the body skin, read straight from the store.</summary>
public static class GlobalParameters
{
    public const string ATTEMPT_COUNT_KEY = "ATTEMPT_COUNT_{0}";
    public const string SKIN_ID_KEY = "SkinIDG";

    /// <summary>Attempts at the level on screen (<see cref="LevelManager.CurrentLevelIndex"/> at the time of access).</summary>
    public static int AttemptCount
    {
        get => SaveSystem.Load(AttemptKey, 0);
        set => SaveSystem.Save(AttemptKey, value);
    }

    public static int SkinID
    {
        get => SaveSystem.Load(SKIN_ID_KEY, 0);
        set => SaveSystem.Save(SKIN_ID_KEY, value);
    }

    private static string AttemptKey => string.Format(CultureInfo.InvariantCulture, ATTEMPT_COUNT_KEY, LevelManager.CurrentLevelIndex);
}
