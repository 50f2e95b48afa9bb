using Gobble.Engine.Assets;

namespace Gobble.Gameplay;

/// <summary>Base of level assets; each kind is built by the generator of the same kind.</summary>
public abstract class LevelDataBase : Asset
{
    public AdditionData[] AdditionsData = [];
}
