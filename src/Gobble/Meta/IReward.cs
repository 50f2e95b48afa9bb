namespace Gobble.Meta;

/// <summary>Something the player can be granted.</summary>
public interface IReward
{
    void TakeReward();
}
