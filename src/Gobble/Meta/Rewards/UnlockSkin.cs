/*
 * Resolves the configured skin to its index in the skins configuration and opens that index, once
 * the check for a missing skin has passed.
 */
using Gobble.Meta.Skins;

namespace Gobble.Meta.Rewards;

/// <summary>Opens a skin in the skins record.</summary>
public sealed class UnlockSkin : IReward, IDataCheck
{
    public SkinData? SkinData;

    public void TakeReward()
    {
        DataCheck.Require(FindProblem());
        SkinsManager.OpenSkin(SkinsConfig.Instance.GetSkinIndex(SkinData!));
    }

    public string? FindProblem() => SkinData is null ? "UnlockSkin has no skin (field SkinData)" : null;
}
