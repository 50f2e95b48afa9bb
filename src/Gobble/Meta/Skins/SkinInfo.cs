using Gobble.Engine;
using Gobble.Meta.Unlocks;

namespace Gobble.Meta.Skins;

/// <summary>
/// One skin of the configuration: its asset per visual variant and, for a skin the game hands out for progress,
/// the conditions that open it. The skins record decides what is open; the conditions only say when to open it.
/// </summary>
public sealed class SkinInfo : IUnlockable
{
    public SkinDataByVisual[] SkinVariantsByVisual = [];

    [NotSerialized] private UnlockableItem? _unlockableItem;

    public IUnlockCondition[] UnlockConditions = [];

    /// <summary>Where the conditions' result is kept; "Unlocks.Skin." + the first variant's name when empty.</summary>
    public string SavingKey = "";

    public bool IsUnlockFromStart;

    public bool IsEarnedFromStart;

    /// <summary>A skin opened by progress rather than bought.</summary>
    public bool IsProgressSkin => UnlockConditions.Length > 0;

    IUnlockCondition[]? IUnlockable.UnlockConditions => UnlockConditions;

    bool IUnlockable.IsUnlockFromStart
    {
        get => IsUnlockFromStart;
        set
        {
            IsUnlockFromStart = value;
            Unlockable.IsUnlockFromStart = value;
        }
    }

    bool IUnlockable.IsEarnedFromStart
    {
        get => IsEarnedFromStart;
        set
        {
            IsEarnedFromStart = value;
            Unlockable.IsEarnedFromStart = value;
        }
    }

    public bool TryUnlock() => Unlockable.TryUnlock();

    public void ForceUnlock() => Unlockable.ForceUnlock();

    public bool IsUnlocked() => Unlockable.IsUnlocked();

    public void ForceEarnReward() => Unlockable.ForceEarnReward();

    public bool TryEarnReward() => Unlockable.TryEarnReward();

    public bool IsEarnedReward() => Unlockable.IsEarnedReward();

    private string Key => SavingKey.Length > 0 ? SavingKey : "Unlocks.Skin." + (SkinVariantsByVisual.FirstOrDefault()?.Skin?.Name ?? "");

    // A skin has no reward of its own beyond being opened, which the skins record does.
    private UnlockableItem Unlockable => _unlockableItem ??= new UnlockableItem(Key, UnlockConditions, IsUnlockFromStart, IsEarnedFromStart, static () => { });
}
