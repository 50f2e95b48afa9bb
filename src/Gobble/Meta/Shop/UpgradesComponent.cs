/*
 * Runs level reads and writes through UpgradeLadder, so a level kept from a longer ladder reads as
 * the top one; each write then passes the resulting step to Upgraded.
 */
using Gobble.Engine;

namespace Gobble.Meta.Shop;

/// <summary>An upgrade ladder whose level lives in memory only, starting at 0 whenever the component is made.</summary>
public sealed class UpgradesComponent : Component, IUpgradeHolder
{
    private int _currentUpgradeIndex;

    public Upgrade?[] Upgrades = [];

    public bool IsLoopedUpgrades;

    public event Action<Upgrade?>? Upgraded;

    Upgrade?[] IUpgradeHolder.Upgrades => Upgrades;

    bool IUpgradeHolder.IsLoopedUpgrades
    {
        get => IsLoopedUpgrades;
        set => IsLoopedUpgrades = value;
    }

    public int CurrentUpgradeIndex
    {
        get => UpgradeLadder.Clamp(_currentUpgradeIndex, Upgrades.Length, IsLoopedUpgrades);
        set
        {
            // With three rungs, writing 5 stores 2 without looping and 5 % 2 = 1 with it.
            _currentUpgradeIndex = UpgradeLadder.Normalize(value, Upgrades.Length, IsLoopedUpgrades);
            Upgraded?.Invoke(CurrentUpgrade);
        }
    }

    /// <summary>
    /// The empty check comes first because the index reads 0 even with no steps.
    /// </summary>
    public Upgrade? CurrentUpgrade => Upgrades.Length == 0 ? null : Upgrades[CurrentUpgradeIndex];

    public UpgradeContainer<T> GetContainer<T>() where T : Upgrade => new(this);
}
