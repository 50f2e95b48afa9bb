namespace Gobble.Meta;

/// <summary>The name of a tracked variable, as designers place it in assets.</summary>
public sealed class TrackingVariable
{
    public string Key = "";

    /// <summary>The variable's figures; a variable never seen is created (and stored) at first ask.</summary>
    public VariableData GetData()
    {
        if (VariableTracker.TryGetData(Key, out var data)) return data;
        if (!AnalyticsConfig.Instance.EnableVariableTracking) return new VariableData(Key);
        VariableTracker.BindKey(Key);
        return VariableTracker.Datas.TryGetValue(Key, out data) ? data : new VariableData(Key);
    }
}
