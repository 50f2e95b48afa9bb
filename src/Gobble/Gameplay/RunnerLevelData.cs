namespace Gobble.Gameplay;

/// <summary>A runner level; its objects come from the scene.</summary>
public sealed class RunnerLevelData : LevelDataBase
{
}
