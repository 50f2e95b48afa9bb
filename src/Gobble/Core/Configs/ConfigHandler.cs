namespace Gobble.Core.Configs;

/// <summary>
/// Short ways to the most used configurations. Partial: each accessor lives beside the configuration it returns
/// (<c>Game</c> with <c>GameConfig</c>, <c>Emojy</c> with <c>EmojyConfig</c>).
/// </summary>
public static partial class ConfigHandler
{
}
