/*
 * Passes every affordability check and takes nothing when paid; a new Product starts with it.
 */
namespace Gobble.Meta.Prices;

/// <summary>Costs nothing.</summary>
public sealed class Free : IPrice
{
    public bool IsCanBuy() => true;

    public void Buy() { }
}
