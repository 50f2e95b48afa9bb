using Gobble.Engine;

namespace Gobble.Meta.Prices;

/// <summary>Several prices paid together, in order.</summary>
public sealed class MultiplePrice : IPrice, IDataCheck
{
    [Serialized] private IPrice[] _prices = [];

    public IReadOnlyList<IPrice> Prices => _prices;

    public MultiplePrice() { }

    public MultiplePrice(params IPrice[] prices) => _prices = prices;

    /// <summary>
    /// Every part can be paid, and the parts in one currency together fit its balance: two prices of 60 coins
    /// need 120, not 60 each.
    /// </summary>
    public bool IsCanBuy()
    {
        var totals = new Dictionary<Currency, long>(ReferenceEqualityComparer.Instance);
        if (!CheckParts(totals)) return false;
        foreach (var (currency, total) in totals)
            if (currency.Count < total) return false;
        return true;
    }

    public void Buy()
    {
        foreach (var price in _prices) price?.Buy();
    }

    public string? FindProblem() => DataCheck.ProblemOfEach("_prices", _prices);

    // Currency parts, nested ones too, are summed per currency; the other parts answer for themselves.
    private bool CheckParts(Dictionary<Currency, long> totals)
    {
        foreach (var price in _prices)
        {
            switch (price)
            {
                case null:
                    continue;
                case CurrencyPrice { Currency: { } currency } part:
                    totals[currency] = totals.GetValueOrDefault(currency) + part.Count;
                    break;
                case MultiplePrice nested:
                    if (!nested.CheckParts(totals)) return false;
                    break;
                default:
                    if (!price.IsCanBuy()) return false;
                    break;
            }
        }
        return true;
    }
}
