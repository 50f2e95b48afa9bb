using Gobble.Engine.Assets;

namespace Gobble.Meta.Unlocks;

/// <summary>A condition that must hold before something can be unlocked.</summary>
[DataKind]
public interface IUnlockCondition
{
    bool IsMatch();
}
