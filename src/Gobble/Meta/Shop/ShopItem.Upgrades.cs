using Gobble.Core.Storage;

namespace Gobble.Meta.Shop;

public sealed partial class ShopItem
{
    Upgrade?[] IUpgradeHolder.Upgrades => UpgradeSteps;

    /// <summary>The step of every rung, in ladder order.</summary>
    public Upgrade?[] UpgradeSteps => _upgrades ??= Array.ConvertAll(Upgrades, rung => rung?.Reward);

    bool IUpgradeHolder.IsLoopedUpgrades
    {
        get => IsLoopedUpgrades;
        set => IsLoopedUpgrades = value;
    }

    /// <summary>The stored level, brought onto the ladder; a write wraps (looped) or clamps, stores, then tells <see cref="Upgraded"/>.</summary>
    public int CurrentUpgradeIndex
    {
        get => UpgradeLadder.Clamp(SaveSystem.Load(UpgradesKey, 0), Upgrades.Length, IsLoopedUpgrades);
        set
        {
            SaveSystem.Save(UpgradesKey, UpgradeLadder.Normalize(value, Upgrades.Length, IsLoopedUpgrades));
            Upgraded?.Invoke(CurrentUpgrade);
        }
    }

    public Upgrade? CurrentUpgrade => Upgrades.Length == 0 ? null : UpgradeSteps[CurrentUpgradeIndex];

    /// <summary>The rung of the current level (the shop shows its price); null on an empty ladder.</summary>
    public UpgradableProduct? GetProduct() => Upgrades.Length == 0 ? null : Upgrades[CurrentUpgradeIndex];

    /// <summary>Whether a next level can be sold: never on an empty ladder, never past the top without looping.</summary>
    public bool HasNextUpgrade => UpgradeLadder.HasNext(CurrentUpgradeIndex, Upgrades.Length, IsLoopedUpgrades) && NextUpgradeProduct is not null;

    /// <summary>The rung sold next; null on an empty ladder.</summary>
    public UpgradableProduct? NextUpgradeProduct
        => Upgrades.Length == 0 ? null : Upgrades[UpgradeLadder.NextIndex(CurrentUpgradeIndex, Upgrades.Length)];

    public UpgradeContainer<T> GetContainer<T>() where T : Upgrade => new(this);
}
