using Gobble.Core.Configs;

namespace Gobble.Gameplay;

/// <summary>The levels: tutorial levels played once, then main levels in a cycle for ever.</summary>
public sealed class LevelsConfig : ObjectConfig<LevelsConfig>
{
    public LevelDataBase[] Tutorial = [];

    /// <summary>Must hold at least one level.</summary>
    public LevelDataBase[] Main = [];
}
