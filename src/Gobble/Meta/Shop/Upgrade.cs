namespace Gobble.Meta.Shop;

/// <summary>
/// One level of an upgrade ladder. Granting it does nothing by itself: whoever holds the current level reads its
/// values. Game code derives its own steps with the values it needs.
/// </summary>
public class Upgrade : IReward
{
    public void TakeReward() { }
}
