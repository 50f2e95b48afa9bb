namespace Gobble.Meta.Unlocks;

/// <summary>Something that starts locked, opens when its conditions are met, and may carry a reward collected once.</summary>
public interface IUnlockable
{
    IUnlockCondition[]? UnlockConditions { get; }

    bool IsUnlockFromStart { get; set; }

    bool TryUnlock();

    void ForceUnlock();

    bool IsUnlocked();

    bool IsEarnedFromStart { get; set; }

    void ForceEarnReward();

    bool TryEarnReward();

    bool IsEarnedReward();
}
