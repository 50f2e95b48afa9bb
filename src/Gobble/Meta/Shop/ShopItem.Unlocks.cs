/*
 * Answers a shop item's lock and reward questions through one UnlockableItem, created on first
 * use. An item that is not unlockable answers both queries without creating it.
 */
using Gobble.Meta.Unlocks;

namespace Gobble.Meta.Shop;

public sealed partial class ShopItem
{
    IUnlockCondition[]? IUnlockable.UnlockConditions => UnlockConditions;

    public bool IsUnlockFromStart
    {
        get => _isUnlockFromStart;
        set
        {
            // Stored before Unlockable is touched, since that access may create the object from
            // this field; an existing object gets the value from the next line.
            _isUnlockFromStart = value;
            Unlockable.IsUnlockFromStart = value;
        }
    }

    public bool IsEarnedFromStart
    {
        get => _isEarnedFromStart;
        set
        {
            _isEarnedFromStart = value;
            Unlockable.IsEarnedFromStart = value;
        }
    }

    /// <summary>An item that is not unlockable is always open.</summary>
    public bool IsUnlocked() => !IsUnlockable || Unlockable.IsUnlocked();

    /// <summary>An item that is not unlockable has no reward to collect.</summary>
    public bool IsEarnedReward() => IsUnlockable && Unlockable.IsEarnedReward();

    public bool TryUnlock() => Unlockable.TryUnlock();

    public void ForceUnlock() => Unlockable.ForceUnlock();

    public bool TryEarnReward() => Unlockable.TryEarnReward();

    public void ForceEarnReward() => Unlockable.ForceEarnReward();

    /// <summary>
    /// The key, conditions and flags are passed once, at creation, while Product is read when the
    /// callback runs, so the reward comes from the product held then.
    /// </summary>
    private UnlockableItem Unlockable
        => _unlockableItem ??= new UnlockableItem(UnlockKey, UnlockConditions, _isUnlockFromStart, _isEarnedFromStart, () => Product.Reward?.TakeReward());
}
