using Gobble.Core.Configs;

namespace Gobble.Meta;

/// <summary>Switches of the meta-game features: quests, daily rewards and the skins shop, all under one master switch.</summary>
public sealed class MetaGameConfig : ObjectConfig<MetaGameConfig>
{
    public bool EnableMetaGame = true;

    public bool _enableQuests = true;

    public bool _enableStickyFactor = true;

    public bool _enableSkinsShop = true;

    public bool EnableQuests => EnableMetaGame && _enableQuests;

    /// <summary>The daily rewards.</summary>
    public bool EnableStickyFactor => EnableMetaGame && _enableStickyFactor;

    public bool EnableSkinsShop => EnableMetaGame && _enableSkinsShop;
}
