/*
 * Loads the shipped assets and checks rules that span several of them, which no single asset can
 * show to be broken. The skins configuration is the reference: shop items and the pieces on the
 * player prefab are both compared with it, so a new skin also needs a shop file and one piece per
 * visual variant. Quests, daily rewards and the lasting QuestsUpdater are checked on their own.
 * The fixture starts without a scene, and only the updater test loads one.
 */
using Gobble.Engine;
using Gobble.Meta;
using Gobble.Meta.Daily;
using Gobble.Meta.Prices;
using Gobble.Meta.Quests;
using Gobble.Meta.Rewards;
using Gobble.Meta.Shop;
using Gobble.Meta.Skins;
using Gobble.Tests.Core;
using Gobble.Tests.Shared;

namespace Gobble.Tests.Meta;

/// <summary>The shipped skins, quests and daily rewards: what a designer could get wrong in their files.</summary>
public sealed class ShippedMetaContentTests : IDisposable
{
    private readonly ShippedGame _game = new(scene: null);

    public void Dispose() => _game.Dispose();

    private SkinsConfig Skins => SkinsConfig.Instance;

    [Fact]
    public void TheSkins_AreEnough_EachWithAnAssetPerVariant_SoldForCoinsOrOpenedByLevels()
    {
        var visuals = VisualConfig.Instance._allVisualVatiantsInGame;
        Assert.True(Skins.Count >= 6, $"{Skins.Count} skins");
        Assert.True(visuals.Length >= 2);
        for (int i = 0; i < Skins.Count; i++)
        {
            var info = Skins.UnlockedSkinsByGameProgress[i];
            // Compares as sequences, so the variants must be listed in the same order as the
            // visuals, with none missing.
            Assert.Equal(visuals, info.SkinVariantsByVisual.Select(v => v.Visual));
            foreach (var visual in visuals)
            {
                var skin = Skins.GetSkin(i, visual);
                // The texture must be a non-empty path relative to the assets folder, and the file
                // must exist on disk.
                Assert.True(skin.Icon?.Texture is { Length: > 0 } icon && File.Exists(Path.Combine(ShippedGame.AssetsRoot, icon)), skin.Name);
                // The start skin needs neither a price nor levels, so the next rule does not apply
                // to it.
                if (i == Skins.UnlockFromStartIndex) continue;
                // Works as an exclusive or, because "is" binds tighter than "!=". A progress skin
                // priced at 50 gives true != true and fails, and so does a skin with neither
                // levels nor a positive price.
                Assert.True(info.IsProgressSkin != skin.ShopDefaultPrice is CurrencyPrice { Count: > 0 }, $"{skin.Name} is neither bought nor opened by levels, or both");
            }
        }
        Assert.Contains(Skins.UnlockedSkinsByGameProgress, s => s.IsProgressSkin);
    }

    [Fact]
    public void EveryShopSkinItem_SellsItsSkinAtTheSkinsOwnPrice_AndPicksThatSkin()
    {
        string folder = Path.Combine(ShippedGame.AssetsRoot, "Resources", "Shop", "Skins");
        // The names come from the folder itself, so a newly added file is checked without touching
        // this test.
        var items = Directory.GetFiles(folder, "*.json").Select(f => _game.Ctx.Assets.Load<ShopItem>("Shop/Skins/" + Path.GetFileNameWithoutExtension(f))).ToList();
        // The start skin needs a shop file too, because it is part of the count.
        Assert.Equal(Skins.Count, items.Count);
        foreach (var item in items)
        {
            var skin = Assert.IsType<SkinSelect>(item.Selected).Skin!;
            Assert.Same(skin, Assert.IsType<UnlockSkin>(item.Reward).SkinData);
            int index = Skins.GetSkinIndex(skin);
            // The lock in the shop must agree with the configuration in both directions: progress
            // skins are unlockable items and skins sold for coins are not.
            Assert.Equal(Skins.UnlockedSkinsByGameProgress[index].IsProgressSkin, item.IsUnlockable);
            // A skin without a currency price must be Free in the shop.
            if (skin.ShopDefaultPrice is CurrencyPrice price) Assert.Equal(price.Count, Assert.IsType<CurrencyPrice>(item.Price).Count);
            else Assert.IsType<Free>(item.Price);
        }
    }

    [Fact]
    public void ThePlayer_CarriesAPieceForEverySkinButTheStartOne_InEveryVariant_AndNoneOnTheHead()
    {
        var player = _game.Ctx.Assets.InstantiatePrefab("Prefabs/Player");
        // Inactive pieces are included so that one saved switched off is reported by the last
        // assert, with its path, instead of looking like a missing piece.
        var pieces = player.GetComponentsInChildren<SkinVariant>(includeInactive: true);

        // Holds one entry per variant of each skin but the start one: 6 skins in 2 variants would
        // need 10 pieces.
        var expected = new List<SkinData>();
        for (int i = 0; i < Skins.Count; i++)
            if (i != Skins.UnlockFromStartIndex)
                expected.AddRange(Skins.UnlockedSkinsByGameProgress[i].SkinVariantsByVisual.Select(v => v.Skin!));
        // Both sides are sorted by name because the place in the hierarchy does not matter here. A
        // missing piece and a doubled one both make the lists differ.
        Assert.Equal(expected.OrderBy(s => s.Name), pieces.Select(p => p.AttachedSkin!).OrderBy(s => s.Name));
        // The head belongs to the outfit sets: a skin's piece there would fight them for the same place.
        Assert.All(pieces, p => Assert.DoesNotContain("/Head", p.Transform.Path, StringComparison.Ordinal));
        Assert.All(pieces, p => Assert.True(p.GameObject.ActiveSelf, p.Transform.Path + " must start active to hear the skin changes"));
    }

    [Fact]
    public void TheQuestPools_HoldEightOrMore_FromTheirFolder_AndAStoredQuestIsFoundAgainByName()
    {
        var config = QuestsConfig.Instance;
        Assert.True(config.DailyQuests.Quests.Length + config.WeeklyQuests.Quests.Length >= 8);
        Assert.True(config.DailyQuests.AddedQuestCount <= config.DailyQuests.Quests.Length);
        // No quest may sit in both pools.
        Assert.Empty(config.DailyQuests.Quests.Intersect(config.WeeklyQuests.Quests));
        var kinds = config.DailyQuests.Quests.Concat(config.WeeklyQuests.Quests).Select(q => q.LifeTime.GetType()).Distinct();
        Assert.Contains(typeof(RealTime), kinds);

        var quest = config.WeeklyQuests.Quests[0];
        // Writes a saved quest by hand, the count first and then the record under index 0, so the
        // test also pins the stored format.
        _game.Ctx.Prefs.SetInt(QuestManager.QUESTS_COUNT_KEY, 1);
        _game.Ctx.Prefs.SetString("Quests.0", $"{{\"ScriptableName\":\"{quest.Name}\",\"StartTime\":100,\"Time\":150}}");

        var loaded = Assert.Single(QuestManager.LoadQuests());
        // Must be the very object from the pool: the record holds only the name, and loading has
        // to find the quest by it.
        Assert.Same(quest, loaded.Scriptable);
        // StartTime and Time from the record come back as StartTicks and CurrentTicks, so progress
        // survives a reload.
        Assert.Equal((100UL, 150UL), (((CountedLifeTime)loaded.LifeTime!).StartTicks, ((CountedLifeTime)loaded.LifeTime!).CurrentTicks));
    }

    [Fact]
    public void TheDailyRewards_AreSevenDays_EveryOneFree_TheLastAChestWithASkin()
    {
        var item = StickyFactorConfig.Instance.Rewards!;
        Assert.Equal(7, item.Products.Length);
        Assert.All(item.Products, p => Assert.IsType<Free>(p.Price));
        // Index 6 is the seventh and last day.
        var chest = Assert.IsType<ChestReward>(item.Products[6].Reward);
        Assert.Contains(chest.Rewards, r => r is UnlockSkin { SkinData: not null });
    }

    [Fact]
    public void TheQuestsUpdater_IsMadeBeforeTheFirstScene_AndOutlivesSceneLoads()
    {
        _game.Ctx.Scenes.LoadScene(ShippedGame.GameScene);
        _game.Step();
        var updater = QuestsUpdater.Instance;
        Assert.NotNull(updater);
        Assert.Equal(QuestsUpdater.ObjectName, updater.GameObject.Name);

        // Loading the same scene again would replace an object that belonged to it, so getting the
        // same instance shows that the updater lives outside the scene.
        _game.Ctx.Scenes.LoadScene(ShippedGame.GameScene);
        _game.Step();
        Assert.Same(updater, QuestsUpdater.Instance);
    }
}
