using Gobble.Core.Configs;

namespace Gobble.Meta.Skins;

/// <summary>
/// The player's skins in index order (the index is what the skins record opens and selects), each with its asset
/// per visual variant; the skin a new player starts in; and the tracked variable of passed levels that progress
/// skins count.
/// </summary>
public sealed class SkinsConfig : ObjectConfig<SkinsConfig>
{
    public int UnlockFromStartIndex;

    public SkinInfo[] UnlockedSkinsByGameProgress = [];

    public TrackingVariable LevelPassedVariable = new() { Key = "Level Passed" };

    public int Count => UnlockedSkinsByGameProgress.Length;

    /// <summary>The start skin brought into the configured range (0 with no skins).</summary>
    public int StartIndex => Count == 0 ? 0 : Math.Clamp(UnlockFromStartIndex, 0, Count - 1);

    public bool Contains(int index) => index >= 0 && index < Count;

    /// <summary>The index under which <paramref name="skin"/> is opened and selected, whatever variant it belongs to.</summary>
    public int GetSkinIndex(SkinData skin)
    {
        ArgumentNullException.ThrowIfNull(skin);
        for (int i = 0; i < Count; i++)
            foreach (var variant in UnlockedSkinsByGameProgress[i].SkinVariantsByVisual)
                if (ReferenceEquals(variant.Skin, skin)) return i;
        throw new ArgumentException("Skin not found: " + skin.Name, nameof(skin));
    }

    /// <summary>The skin of <paramref name="index"/> for the selected visual variant.</summary>
    public SkinData GetSkin(int index) => GetSkin(index, VisualManager.SelectedVisual);

    /// <summary>
    /// The skin of <paramref name="index"/> for <paramref name="visual"/>; without a visual (a game with no variants),
    /// the skin's first asset.
    /// </summary>
    public SkinData GetSkin(int index, VisualData? visual)
    {
        if (!Contains(index)) throw new ArgumentOutOfRangeException(nameof(index), index, $"There are {Count} skins in {FileName}.");
        var variants = UnlockedSkinsByGameProgress[index].SkinVariantsByVisual;
        foreach (var variant in variants)
            if (visual is null || ReferenceEquals(variant.Visual, visual)) return variant.Skin!;
        throw new ArgumentException("Visual not found: " + visual?.Name, nameof(visual));
    }

    public List<SkinData> GetAllSkins() => GetAllSkins(VisualManager.SelectedVisual);

    public List<SkinData> GetAllSkins(VisualData? visual)
    {
        var skins = new List<SkinData>(Count);
        for (int i = 0; i < Count; i++) skins.Add(GetSkin(i, visual));
        return skins;
    }

    protected override void OnLoaded()
    {
        for (int i = 0; i < Count; i++)
        {
            var info = UnlockedSkinsByGameProgress[i];
            string at = $"$.UnlockedSkinsByGameProgress[{i}]";
            if (info is null) throw DataError(at, "the entry is empty");
            if (info.SkinVariantsByVisual.Length == 0) throw DataError(at + ".SkinVariantsByVisual", "the skin has no asset");
            for (int v = 0; v < info.SkinVariantsByVisual.Length; v++)
                if (info.SkinVariantsByVisual[v]?.Skin is null) throw DataError($"{at}.SkinVariantsByVisual[{v}].Skin", "no skin asset");
        }
        if (Count > 0 && !Contains(UnlockFromStartIndex))
            throw DataError("$.UnlockFromStartIndex", $"{UnlockFromStartIndex} is not a skin index (0 to {Count - 1})");
    }
}
