using Gobble.Engine.Assets;

namespace Gobble.Game;

/// <summary>Base of level assets; each kind is built by the generator of the same kind.</summary>
public abstract class LevelDataBase : Asset
{
    public AdditionData[] AdditionsData = [];
}
