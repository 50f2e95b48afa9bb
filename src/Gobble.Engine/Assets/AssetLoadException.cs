namespace Gobble.Engine.Assets;

/// <summary>
/// A data file (asset, scene or prefab) that cannot be loaded. The message names the file, the JSON path inside it
/// and what is wrong, e.g. "Scenes/Game.scene.json at $.objects[2].components[0].fields.speed: expected a number, found a string".
/// </summary>
public sealed class AssetLoadException : Exception
{
    public AssetLoadException(string file, string jsonPath, string problem, Exception? inner = null)
        : base($"{file} at {jsonPath}: {problem}", inner)
    {
        File = file;
        JsonPath = jsonPath;
        Problem = problem;
    }

    /// <summary>The file, relative to the assets folder, with forward slashes.</summary>
    public string File { get; }

    /// <summary>Where in the file, as a JSON path from "$".</summary>
    public string JsonPath { get; }

    /// <summary>What is wrong, without the location.</summary>
    public string Problem { get; }
}
