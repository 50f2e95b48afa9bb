namespace Gobble.Meta.Shop;

/// <summary>Holds an upgrade ladder and its current level, and tells when the level changes.</summary>
public interface IUpgradeHolder
{
    Upgrade?[] Upgrades { get; }

    bool IsLoopedUpgrades { get; set; }

    int CurrentUpgradeIndex { get; set; }

    /// <summary>The step of the current level; null on an empty ladder.</summary>
    Upgrade? CurrentUpgrade { get; }

    event Action<Upgrade?>? Upgraded;

    UpgradeContainer<T> GetContainer<T>() where T : Upgrade;
}
