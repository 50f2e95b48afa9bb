using Gobble.Engine.Assets;

namespace Gobble.Meta;

/// <summary>What something costs.</summary>
[DataKind]
public interface IPrice
{
    /// <summary>Whether the price can be paid now.</summary>
    bool IsCanBuy();

    /// <summary>Pays the price without checking; callers ask <see cref="IsCanBuy"/> first.</summary>
    void Buy();
}
