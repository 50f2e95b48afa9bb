namespace Gobble.Meta;

/// <summary>An amount of one currency. The field name starts with a Cyrillic Es, as stored data spells it.</summary>
public sealed class CurrencyReward : IReward
{
    public Currency? Сurrency;

    public int Count;

    public void TakeReward()
    {
        if (Сurrency is null) throw new InvalidOperationException("CurrencyReward has no currency to add to.");
        Сurrency.Count += Count;
    }
}
