using Gobble.Core.Storage;
using Gobble.Engine;
using Gobble.Engine.Assets;
using Gobble.Meta.Products;
using Gobble.Meta.Unlocks;

namespace Gobble.Meta.Shop;

/// <summary>
/// Something the shop sells: one product again and again, a sequence of products one after another (multiply),
/// or a ladder of upgrade levels whose current level is stored (upgradable). Upgradable wins over multiply, multiply
/// over single. It may be locked behind conditions and may carry a selector for the shop screen.
/// </summary>
public sealed partial class ShopItem : Asset, IProduct, IUnlockable, IUpgradeHolder
{
    public bool IsMultiply;

    public bool IsInfinityBuy;

    public Product[] Products = [];

    public Product Product = new();

    public ISelected? Selected;

    public bool IsUnlockable;

    public IUnlockCondition[] UnlockConditions = [];

    [Serialized] private bool _isUnlockFromStart;

    [Serialized] private bool _isEarnedFromStart;

    private UnlockableItem? _unlockableItem;

    public bool IsUpgradable;

    public bool IsLoopedUpgrades;

    public UpgradableProduct[] Upgrades = [];

    public event Action<Upgrade?>? Upgraded;

    private Upgrade?[]? _upgrades;

    public string MultiplyKey => "shop." + Name + ".m";

    public string UpgradesKey => "shop." + Name + ".Upgrades";

    public string UnlockKey => "Unlocks." + Name;

    public IReward? Reward => Product.Reward;

    public IPrice? Price => Product.Price;

    public bool CanBuy()
    {
        if (IsUnlockable && !IsUnlocked()) return false;
        if (IsUpgradable) return HasNextUpgrade && NextUpgradeProduct!.CanBuy();
        if (IsMultiply) return !IsMultiplyLimitReached && CurrentMultiplyProduct is { } product && product.CanBuy();
        return Product.CanBuy();
    }

    /// <summary>Buys the next level, the next product of the sequence, or the product; false with nothing paid when it cannot.</summary>
    public bool TryBuy()
    {
        if (IsUnlockable && !IsUnlocked()) return false;
        if (IsUpgradable)
        {
            if (!HasNextUpgrade || !NextUpgradeProduct!.TryBuy()) return false;
            CurrentUpgradeIndex += 1;
            return true;
        }
        if (IsMultiply)
        {
            if (IsMultiplyLimitReached || CurrentMultiplyProduct is not { } product || !product.TryBuy()) return false;
            MultiplyCounter += 1;
            return true;
        }
        return Product.TryBuy();
    }

    /// <summary>
    /// How many products of the sequence were bought, which is also the index of the next one. An infinity-buy
    /// item cycles through its products, so its counter wraps; any other stops at the length (sold out).
    /// </summary>
    public int MultiplyCounter
    {
        get => Math.Clamp(SaveSystem.Load(MultiplyKey, 0), 0, Products.Length);
        private set
        {
            int length = Products.Length;
            int stored = length == 0 ? 0 : IsInfinityBuy ? value % length : Math.Min(value, length);
            SaveSystem.Save(MultiplyKey, Math.Max(0, stored));
        }
    }

    public bool IsMultiplyLimitReached => Products.Length == 0 || (MultiplyCounter >= Products.Length && !IsInfinityBuy);

    /// <summary>The product of the sequence sold next; null when there is none.</summary>
    public Product? CurrentMultiplyProduct => Products.Length == 0 ? null : Products[Math.Min(MultiplyCounter, Products.Length - 1)];

    protected override void OnLoaded() => DataCheck.Require(FindProblem());

    /// <summary>What is wrong in the item's products, naming the field; null when it is sound.</summary>
    public string? FindProblem()
    {
        if (Product is null) return "Product is empty";
        if (Product.FindProblem() is { } single) return "Product." + single;
        if (DataCheck.ProblemOfEach(nameof(Products), Products) is { } multiply) return multiply;
        for (int i = 0; i < Upgrades.Length; i++)
            if (Upgrades[i] is not null && Upgrades[i].Reward is null) return $"Upgrades[{i}] has no upgrade step (field _reward)";
        return DataCheck.ProblemOfEach(nameof(Upgrades), Upgrades);
    }
}
