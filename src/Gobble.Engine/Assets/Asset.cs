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

    /// <summary>Runs once after every field of the file has been set (and before anything else sees the asset).</summary>
    protected internal virtual void OnLoaded() { }

    public override string ToString() => string.IsNullOrEmpty(ResourcePath) ? $"{GetType().Name} '{Name}'" : $"{GetType().Name} '{ResourcePath}'";
}
