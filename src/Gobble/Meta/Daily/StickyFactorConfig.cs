using Gobble.Core.Configs;
using Gobble.Meta.Shop;

namespace Gobble.Meta.Daily;

/// <summary>The daily rewards: how long a period lasts and the shop item whose products are the days' rewards in order.</summary>
public sealed class StickyFactorConfig : ObjectConfig<StickyFactorConfig>
{
    public uint DelayBetweenNextRewardInSeconds = 86400;

    public ShopItem? Rewards;

    protected override void OnLoaded()
    {
        if (Rewards is null) return;
        // The days are the item's product sequence, walked again and again.
        if (!Rewards.IsMultiply || !Rewards.IsInfinityBuy)
            throw DataError("$.Rewards", $"{Rewards.Name} must be a multiply item that sells for ever (IsMultiply and IsInfinityBuy), so its days come round again");
        if (Rewards.Products.Length == 0) throw DataError("$.Rewards", $"{Rewards.Name} has no products: there are no days to reward");
    }
}
