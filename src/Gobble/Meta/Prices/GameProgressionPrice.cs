using Gobble.Engine;
using Gobble.Gameplay;

namespace Gobble.Meta.Prices;

/// <summary>Open once the player has won enough levels; victories are not spent.</summary>
public sealed class GameProgressionPrice : IPrice
{
    [Serialized] private int _requiresVictories = 4;

    public int RequiresVictories
    {
        get => _requiresVictories;
        set => _requiresVictories = value;
    }

    public bool IsCanBuy() => PlayerStats.WinsCount > _requiresVictories - 1;

    public void Buy() { }
}
