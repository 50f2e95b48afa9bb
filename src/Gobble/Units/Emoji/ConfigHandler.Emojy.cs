using Gobble.Units.Emoji;

namespace Gobble.Core.Configs;

public static partial class ConfigHandler
{
    /// <summary>The emoji pictures.</summary>
    public static EmojyConfig Emojy => EmojyConfig.Instance;
}
