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
}
