/*
 * Turns console input into changes of currency counts. A currency argument arrives already
 * resolved by CurrencyParser, from an index or an exact name, and Require rejects the null that an
 * unknown name gives. The all.* commands and the listing walk CurrencyConfig.UsedInGame, the same
 * list the parser indexes.
 */
using Gobble.DevTools;
using Gobble.Engine;

namespace Gobble.Meta;

/// <summary>Developer console commands over the currencies the game uses. Every change goes through the currency's setter.</summary>
[ConsoleCommandPrefix("meta.currency.")]
public static class CurrencyConsoleCommands
{
    [ConsoleCommand("add", Description = "adds a count to a currency (by index or name)")]
    public static void AddCoins(Currency? currency, int count) => Require(currency).Add(count);

    /// <summary>
    /// A LimitedCurrency caps the value in its own setter: 80 with a MaxCount of 50 becomes 50.
    /// </summary>
    [ConsoleCommand("set", Description = "sets a currency's count (by index or name)")]
    public static void SetCoins(Currency? currency, int value) => Require(currency).Count = value;

    [ConsoleCommand("all.add", Description = "adds a count to every currency the game uses")]
    public static void AddCoins(int count)
    {
        foreach (var currency in Used()) AddCoins(currency, count);
    }

    [ConsoleCommand("all.set", Description = "sets the count of every currency the game uses")]
    public static void SetCoins(int value)
    {
        foreach (var currency in Used()) currency.Count = value;
    }

    [ConsoleCommand("printall", Description = "lists the currencies the game uses with their console indexes")]
    public static void PrintCurrencies()
    {
        var log = EngineContext.Current.Log;
        var used = CurrencyConfig.Instance.UsedInGame;
        // The printed number is what CurrencyParser accepts as an index, so both must read the
        // list in the same order.
        for (int i = 0; i < used.Count; i++) log.Info(string.Format("{0} : {1}", i, used[i].Name));
    }

    private static List<Currency> Used() => CurrencyConfig.Instance.UsedInGame;

    private static Currency Require(Currency? currency)
    {
        if (currency is not null) return currency;
        string known = string.Join(", ", Used().Select(c => c.Name));
        throw new ArgumentException($"no such currency; CurrencyConfig.UsedInGame holds: {known}");
    }
}
