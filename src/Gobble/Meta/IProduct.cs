using Gobble.Engine.Assets;

namespace Gobble.Meta;

/// <summary>A reward sold for a price.</summary>
[DataKind]
public interface IProduct
{
    IReward? Reward { get; }

    IPrice? Price { get; }

    bool CanBuy();

    /// <summary>Checks, pays, then grants; false, with nothing paid, when it cannot be bought.</summary>
    bool TryBuy();
}
