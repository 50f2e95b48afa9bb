using Gobble.Gameplay;

namespace Gobble.Core.Configs;

public static partial class ConfigHandler
{
    /// <summary>The game configuration.</summary>
    public static GameConfig Game => GameConfig.Instance;
}
