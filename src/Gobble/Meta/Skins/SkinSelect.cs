using Gobble.Meta.Shop;

namespace Gobble.Meta.Skins;

/// <summary>
/// The skin selector of a shop item: picking the item wears its skin when the skin is open, and only tries it on
/// when it is not, so a skin the player does not have is never stored as worn.
/// </summary>
public sealed class SkinSelect : ISelected, IOwnedSelection, IDataCheck
{
    public SkinData? Skin;

    private int Index => SkinsConfig.Instance.GetSkinIndex(Skin ?? throw new InvalidOperationException("SkinSelect has no skin (field Skin)."));

    public void Select()
    {
        int index = Index;
        if (SkinsManager.IsSkinOpen(index)) SkinsManager.SelectedSkinIndex = index;
        else SkinsManager.Preview(index);
    }

    public void Deselect() { }

    public bool IsSelected() => Skin is not null && SkinsManager.SelectedSkinIndex == Index;

    public bool IsOwned() => Skin is not null && SkinsManager.IsSkinOpen(Index);

    public string? FindProblem() => Skin is null ? "SkinSelect has no skin (field Skin)" : null;
}
