using Gobble.Engine.Assets;

namespace Gobble.Meta.Shop;

/// <summary>Makes a shop item the active choice when the player picks it.</summary>
[DataKind]
public interface ISelected
{
    void Select();

    void Deselect();

    bool IsSelected();
}
