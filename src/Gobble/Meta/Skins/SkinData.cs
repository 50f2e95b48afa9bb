using Gobble.Engine.Assets;
using Gobble.Engine.UI;

namespace Gobble.Meta.Skins;

/// <summary>One skin of the player: its icon and title in the skins screens and its price in the shop.</summary>
public sealed class SkinData : Asset
{
    public Sprite? Icon;

    public IPrice? ShopDefaultPrice;

    /// <summary>The name the skins screens show; the asset's name when empty.</summary>
    public string Title = "";

    public string ShownTitle => Title.Length > 0 ? Title : Name;

    protected override void OnLoaded() => DataCheck.Require(DataCheck.ProblemOf(ShopDefaultPrice) is { } problem ? "ShopDefaultPrice: " + problem : null);
}
