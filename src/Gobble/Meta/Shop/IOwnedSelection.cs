namespace Gobble.Meta.Shop;

/// <summary>A selector whose choice the player owns once bought: the shop then offers to pick it instead of selling it again.</summary>
public interface IOwnedSelection : ISelected
{
    bool IsOwned();
}
