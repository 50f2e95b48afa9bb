using Gobble.Engine.Assets;

namespace Gobble.Gameplay;

/// <summary>Extra data of a level (background, sky, fog) applied when the level is built and cleared before the next one.</summary>
[DataKind]
public interface ILevelExtensionData
{
    void Apply();

    void Clear();
}
