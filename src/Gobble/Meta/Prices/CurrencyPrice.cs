/*
 * Pays by lowering the currency's count; Buy refuses unsound data but does not test the balance,
 * which is IsCanBuy's part.
 */
namespace Gobble.Meta.Prices;

/// <summary>A count of one currency.</summary>
public class CurrencyPrice : IPrice, IDataCheck
{
    public Currency? Currency;

    public int Count;

    public bool IsCanBuy() => Currency is not null && Currency.Count >= Count;

    public void Buy()
    {
        DataCheck.Require(FindProblem());
        // Widened to long so the subtraction cannot overflow int before Saturate narrows it.
        Currency!.Count = Currency.Saturate((long)Currency.Count - Count);
    }

    public string? FindProblem()
    {
        if (Currency is null) return "CurrencyPrice has no currency (field Currency)";
        if (Count < 0) return $"CurrencyPrice of {Currency.Name} has a negative count ({Count}): paying it would add to the currency";
        return null;
    }
}
