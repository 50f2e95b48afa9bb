using Gobble.Core.Storage;

namespace Gobble.Meta.Unlocks;

/// <summary>
/// The unlocked and reward-earned flags of one item, stored under a key its owner gives. The start flags count only
/// until the first read stores a record.
/// </summary>
public sealed class UnlockableItem : IUnlockable
{
    private SaveData? _data;
    private readonly Action _earnRewardCallback;

    public UnlockableItem(string savingKey, IUnlockCondition[]? conditions, bool isUnlockFromStart, bool isEarnedFromStart, Action earnRewardCallback)
    {
        ArgumentException.ThrowIfNullOrEmpty(savingKey);
        ArgumentNullException.ThrowIfNull(earnRewardCallback);
        SavingKey = savingKey;
        UnlockConditions = conditions;
        IsUnlockFromStart = isUnlockFromStart;
        IsEarnedFromStart = isEarnedFromStart;
        _earnRewardCallback = earnRewardCallback;
    }

    public IUnlockCondition[]? UnlockConditions { get; }

    public string SavingKey { get; }

    public bool IsUnlockFromStart { get; set; }

    public bool IsEarnedFromStart { get; set; }

    public bool IsUnlocked() => Read().IsUnlocked;

    public bool IsEarnedReward() => Read().IsRewardEarned;

    /// <summary>Unlocks when every condition matches, asking them in order and stopping at the first that does not.</summary>
    public bool TryUnlock()
    {
        var data = Read();
        if (UnlockConditions is { } conditions)
            foreach (var condition in conditions)
                if (condition is not null && !condition.IsMatch()) return false;
        Write(data with { IsUnlocked = true });
        return true;
    }

    public void ForceUnlock() => Write(Read() with { IsUnlocked = true });

    public bool TryEarnReward()
    {
        var data = Read();
        if (!data.IsUnlocked || data.IsRewardEarned) return false;
        ForceEarnReward();
        return true;
    }

    /// <summary>
    /// Grants the reward, then marks it earned. The flags are read again from the store after the grant: a reward
    /// that unlocks this item (through this object or another over the same key) must not have that unlock
    /// overwritten by what was read before.
    /// </summary>
    public void ForceEarnReward()
    {
        Read();
        _earnRewardCallback();
        _data = null;
        Write(Read() with { IsRewardEarned = true });
    }

    private SaveData Read()
    {
        if (_data is { } cached) return cached;
        SaveData data;
        if (SaveSystem.HasKey(SavingKey))
        {
            data = SaveSystem.Load(SavingKey, new SaveData());
        }
        else
        {
            data = new SaveData { IsUnlocked = IsUnlockFromStart, IsRewardEarned = IsEarnedFromStart };
            SaveSystem.Save<SaveData?>(SavingKey, data);
        }
        _data = data;
        return data;
    }

    private void Write(SaveData data)
    {
        _data = data;
        SaveSystem.Save<SaveData?>(SavingKey, data);
    }

    /// <summary>The stored record: two flags, in this order.</summary>
    public record struct SaveData
    {
        public bool IsUnlocked;
        public bool IsRewardEarned;
    }
}
