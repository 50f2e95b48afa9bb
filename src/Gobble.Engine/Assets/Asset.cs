namespace Gobble.Engine.Assets;

/// <summary>
/// Base of designer-made data assets: JSON files under Resources/ whose fields are set from the file.
/// Each path is loaded once and shared by reference.
/// </summary>
public abstract class Asset
{
    /// <summary>File name without extension; stored keys are built from it.</summary>
    [NotSerialized]
    public string Name { get; set; } = "";

    /// <summary>Path under Resources/ without extension, e.g. "Configs/GameConfig"; empty for assets made in code.</summary>
    [NotSerialized]
    public string ResourcePath { get; internal set; } = "";

    /// <summary>The file the asset was read from, relative to the assets folder; for an asset made in code, its kind.</summary>
    [NotSerialized]
    public string FileName => ResourcePath.Length > 0 ? "Resources/" + ResourcePath + ".json" : $"{GetType().Name} (made in code)";

    /// <summary>A fault in this asset's data at <paramref name="jsonPath"/> of its file, for code that finds the data unusable.</summary>
    public AssetLoadException DataError(string jsonPath, string problem) => new(FileName, jsonPath, problem);

    /// <summary>Runs once after every field of the file has been set (and before anything else sees the asset).</summary>
    protected internal virtual void OnLoaded() { }

    public override string ToString() => string.IsNullOrEmpty(ResourcePath) ? $"{GetType().Name} '{Name}'" : $"{GetType().Name} '{ResourcePath}'";
}
