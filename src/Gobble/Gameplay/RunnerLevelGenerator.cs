namespace Gobble.Gameplay;

/// <summary>Accepts runner levels; their objects are already in the scene, so only the extensions apply.</summary>
public sealed class RunnerLevelGenerator : LevelGenerator<RunnerLevelData>
{
    protected override void OnGenerated(RunnerLevelData data) { }

    protected override void OnCleanUp() { }
}
