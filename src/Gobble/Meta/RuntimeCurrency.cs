namespace Gobble.Meta;

/// <summary>
/// A currency kept in memory only: it starts from <see cref="Currency.StartCount"/> at every launch and is never
/// stored. Unlike a stored currency it may go below 0: nothing persists a debt, and the prices check the count
/// before paying.
/// </summary>
public class RuntimeCurrency : Currency
{
    private int? _count;

    public override int Count
    {
        get
        {
            _count ??= StartCount;
            return _count.Value;
        }
        set
        {
            _count ??= StartCount;
            int previous = _count.Value;
            _count = value;
            InvokeCountChangeEvent(Difference(value, previous));
        }
    }
}
