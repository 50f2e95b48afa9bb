namespace Gobble.Meta;

/// <summary>A stored currency that never holds more than <see cref="MaxCount"/>.</summary>
public class LimitedCurrency : Currency
{
    public int MaxCount;

    public override int Count
    {
        get => base.Count;
        set => base.Count = Math.Min(value, MaxCount);
    }
}
