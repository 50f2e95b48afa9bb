using Gobble.Units;

namespace Gobble.Gameplay;

/// <summary>A straight track of elements laid by the legacy runner generator.</summary>
public sealed class LegacyRunnerLevelData : LevelDataBase
{
    /// <summary>Track length at which the finish element is placed.</summary>
    public float distance = 50f;

    public PlayerParameters player = new();

    public LevelElementsData LevelElements = new();

    public GameViewParameters view = new();
}
