namespace Gobble.Meta.Unlocks;

/// <summary>A condition that must hold before something can be unlocked.</summary>
public interface IUnlockCondition
{
    bool IsMatch();
}
