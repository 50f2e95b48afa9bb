using Gobble.Engine.Assets;

namespace Gobble.Meta;

/// <summary>Something the player can be granted.</summary>
[DataKind]
public interface IReward
{
    void TakeReward();
}
