/*
 * Gathers the game's settings sections in one config object, which ConfigHandler.Game returns.
 */
using Gobble.Core.Configs;
using Gobble.Units;

namespace Gobble.Gameplay;

/// <summary>The top configuration of the game.</summary>
public sealed class GameConfig : ObjectConfig<GameConfig>
{
    /// <summary>
    /// Null until set, unlike the sections below.
    /// </summary>
    public SceneNames? SceneNames;

    public GameLoopDelaysPreferences Delays = new();

    public PlayerParameters Player = new();

    public ControlParameters Control = new();

    public EmojyParameters Emoji = new();
}
