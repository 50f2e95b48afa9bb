using Gobble.Engine;

namespace Gobble.Meta;

/// <summary>
/// An amount of one currency. The stored field's name starts with a Cyrillic capital Es, as the data spells it;
/// code uses the Latin <see cref="Currency"/> beside it.
/// </summary>
public sealed class CurrencyReward : IReward, IDataCheck
{
    public Currency? Сurrency;

    public int Count;

    /// <summary>The same field as the data's look-alike name, spelt in Latin letters.</summary>
    [NotSerialized]
    public Currency? Currency
    {
        get => Сurrency;
        set => Сurrency = value;
    }

    public void TakeReward()
    {
        DataCheck.Require(FindProblem());
        Сurrency!.Add(Count);
    }

    public string? FindProblem() => Сurrency is null ? "CurrencyReward has no currency (field Сurrency) to add to" : null;
}
