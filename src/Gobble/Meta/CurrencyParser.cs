using System.Globalization;
using Gobble.DevTools;
using Gobble.Engine;

namespace Gobble.Meta;

/// <summary>Reads a console argument as a currency: an index into <see cref="CurrencyConfig.UsedInGame"/>, or an asset name.</summary>
public static class CurrencyParser
{
    /// <summary>Makes the console read currency arguments; runs before the first scene of every engine.</summary>
    [BeforeFirstSceneLoad]
    public static void Register() => ConsoleParsers.Register<Currency?>(Parse);

    /// <summary>
    /// A whole number is an index (outside the list it is an argument-out-of-range failure); any other text is the
    /// name of a listed currency, compared exactly. A name that matches none gives none.
    /// </summary>
    public static Currency? Parse(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var used = CurrencyConfig.Instance.UsedInGame;
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int index))
        {
            if (index < 0 || index >= used.Count)
                throw new ArgumentOutOfRangeException("currency", $"no currency at index {index}: CurrencyConfig.UsedInGame has {used.Count}");
            return used[index];
        }
        return used.FirstOrDefault(c => c is not null && string.Equals(c.Name, text, StringComparison.Ordinal));
    }
}
