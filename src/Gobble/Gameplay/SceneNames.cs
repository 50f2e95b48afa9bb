namespace Gobble.Gameplay;

/// <summary>Names of the loader scene and of the game scene.</summary>
public sealed class SceneNames
{
    public string Loader = "";

    public string Game = "";
}
