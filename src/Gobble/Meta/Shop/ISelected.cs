namespace Gobble.Meta.Shop;

/// <summary>Makes a shop item the active choice when the player picks it.</summary>
public interface ISelected
{
    void Select();

    void Deselect();

    bool IsSelected();
}
