namespace Gobble.Meta;

/// <summary>
/// The running figures of one tracked variable: maximum, current value, total of increases and total of decreases.
/// Stored as a record, so the fields keep this order.
/// </summary>
public struct VariableData
{
    public string Key;
    public TrackingVariableType Type;
    public int MaxIntValue;
    public int CurrentIntValue;
    public int AddIntValue;
    public int ReducedIntValue;
    public float MaxFloatValue;
    public float CurrentFloatValue;
    public float AddFloatValue;
    public float ReducedFloatValue;

    public VariableData(string key)
    {
        Key = key;
        Type = TrackingVariableType.Int;
        MaxIntValue = CurrentIntValue = AddIntValue = ReducedIntValue = 0;
        MaxFloatValue = CurrentFloatValue = AddFloatValue = ReducedFloatValue = 0f;
    }

    // The typed views read the figures of the kind of the last update; a float written to an integer figure is truncated.
    public float MaxValue
    {
        readonly get => Pick(MaxIntValue, MaxFloatValue);
        set => Put(ref MaxIntValue, ref MaxFloatValue, value);
    }

    public float CurrentValue
    {
        readonly get => Pick(CurrentIntValue, CurrentFloatValue);
        set => Put(ref CurrentIntValue, ref CurrentFloatValue, value);
    }

    public float AddValue
    {
        readonly get => Pick(AddIntValue, AddFloatValue);
        set => Put(ref AddIntValue, ref AddFloatValue, value);
    }

    public float ReducedValue
    {
        readonly get => Pick(ReducedIntValue, ReducedFloatValue);
        set => Put(ref ReducedIntValue, ref ReducedFloatValue, value);
    }

    /// <summary>The figure named by <paramref name="trackingType"/>.</summary>
    public readonly float GetValue(TrackingType trackingType) => trackingType switch
    {
        TrackingType.Max => MaxValue,
        TrackingType.Current => CurrentValue,
        TrackingType.Added => AddValue,
        TrackingType.Reduced => ReducedValue,
        _ => throw new ArgumentOutOfRangeException(nameof(trackingType), trackingType, null),
    };

    private readonly float Pick(int integer, float real) => Type switch
    {
        TrackingVariableType.Int => integer,
        TrackingVariableType.Float => real,
        _ => throw new ArgumentOutOfRangeException(nameof(Type), Type, $"variable '{Key}' has an unknown kind"),
    };

    private readonly void Put(ref int integer, ref float real, float value)
    {
        switch (Type)
        {
            case TrackingVariableType.Int:
                integer = (int)value;
                break;
            case TrackingVariableType.Float:
                real = value;
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(Type), Type, $"variable '{Key}' has an unknown kind");
        }
    }
}
