/*
 * Builds a small skins configuration for tests on top of a GameFixture: the visual variants first,
 * then a grid of skins by index and variant, then the unlock entries that tie the two together.
 * The constructor writes these into the VisualConfig and SkinsConfig singletons, which the
 * managers under test are expected to read. Tests take their expected objects from Visuals and
 * Skins and compare them by reference.
 */
using Gobble.Meta;
using Gobble.Meta.Prices;
using Gobble.Meta.Skins;
using Gobble.Tests.Gameplay;

namespace Gobble.Tests.Meta.Skins;

/// <summary>A game with a skins configuration of its own: skins named S0.. in two visual variants, Bright and Pastel.</summary>
internal sealed class SkinWorld : IDisposable
{
    public SkinWorld(int skins = 4, int startIndex = 0, int variants = 2)
    {
        Visuals = Enumerable.Range(0, variants).Select(v => new VisualData { Name = v == 0 ? "Bright" : "Pastel" + v }).ToArray();
        VisualConfig.Instance._allVisualVatiantsInGame = Visuals;
        VisualConfig.Instance._selectedFromStart = Visuals.FirstOrDefault();
        // With no variants there is still one column, so each skin keeps an entry, whose Visual is
        // then null.
        Skins = new SkinData[skins, Math.Max(1, variants)];
        var infos = new SkinInfo[skins];
        for (int i = 0; i < skins; i++)
        {
            var byVisual = new List<SkinDataByVisual>();
            for (int v = 0; v < Math.Max(1, variants); v++)
            {
                // Skin 3 is named S3 in variant 0 and S3v1 in variant 1, and costs 30 coins in
                // both.
                var skin = new SkinData { Name = $"S{i}" + (v == 0 ? "" : "v" + v), ShopDefaultPrice = new CurrencyPrice { Currency = Coins, Count = 10 * i } };
                Skins[i, v] = skin;
                byVisual.Add(new SkinDataByVisual { Visual = variants == 0 ? null : Visuals[v], Skin = skin });
            }
            infos[i] = new SkinInfo { SkinVariantsByVisual = [.. byVisual] };
        }
        Config.UnlockedSkinsByGameProgress = infos;
        Config.UnlockFromStartIndex = startIndex;
    }

    /// <summary>
    /// Initialisers run before the constructor body, so the fixture exists by the time the
    /// singletons are filled.
    /// </summary>
    public GameFixture F { get; } = new();

    public Currency Coins { get; } = new() { Name = "Coins" };

    public VisualData[] Visuals { get; }

    /// <summary>Skin i in variant v.</summary>
    public SkinData[,] Skins { get; }

    public SkinsConfig Config => SkinsConfig.Instance;

    public string? StoredRecord => F.Ctx.Prefs.HasKey(SkinsManager.SaveDataKey) ? F.Ctx.Prefs.GetString(SkinsManager.SaveDataKey, "") : null;

    public void Dispose() => F.Dispose();
}
