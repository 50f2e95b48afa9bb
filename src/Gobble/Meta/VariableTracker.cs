using Gobble.Core.Storage;

namespace Gobble.Meta;

/// <summary>
/// Keeps running figures of named game variables, stored under "Analytics." + the name. A variable can be bound
/// to a change notification so that every change is reported by itself.
/// </summary>
public static class VariableTracker
{
    public const string PREFS_KEY = "Analytics.";

    private static readonly Dictionary<string, Binding> _tracking = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, VariableData> _datas = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, VariableData> _saveQueue = new(StringComparer.Ordinal);
    private static bool? s_isAutoSave;

    public static event Action<VariableData>? DataChange;

    public static bool IsAutoSave
    {
        get => s_isAutoSave ??= AnalyticsConfig.Instance.IsAutoSave;
        set => s_isAutoSave = value;
    }

    public static IReadOnlyDictionary<string, VariableData> Datas => _datas;

    private static bool Enabled => AnalyticsConfig.Instance.EnableVariableTracking;

    public static void UpdateValue(string name, int value)
    {
        if (!Enabled) return;
        var data = GetDataAnyWay(name);
        // In longs and held at the ends: stored figures never wrap (nor throw, for a fall from the top to the bottom).
        long d = (long)value - data.CurrentIntValue;
        data.Type = TrackingVariableType.Int;
        data.MaxIntValue = Math.Max(data.MaxIntValue, value);
        data.CurrentIntValue = value;
        data.AddIntValue = StoredCounter.Add(data.AddIntValue, Math.Max(d, 0L));
        data.ReducedIntValue = StoredCounter.Add(data.ReducedIntValue, Math.Max(-d, 0L));
        ApplyData(data);
    }

    public static void UpdateValue(string name, float value)
    {
        if (!Enabled) return;
        var data = GetDataAnyWay(name);
        float d = value - data.CurrentFloatValue;
        data.Type = TrackingVariableType.Float;
        data.MaxFloatValue = Math.Max(data.MaxFloatValue, value);
        data.CurrentFloatValue = value;
        data.AddFloatValue += Math.Max(d, 0f);
        data.ReducedFloatValue += Math.Abs(Math.Min(d, 0f));
        ApplyData(data);
    }

    /// <summary>Adds <paramref name="count"/> to the current value (a negative count is a decrease).</summary>
    public static void AddValue(string name, int count)
    {
        if (!Enabled) return;
        var data = GetDataAnyWay(name);
        data.Type = TrackingVariableType.Int;
        data.CurrentIntValue = StoredCounter.Add(data.CurrentIntValue, count);
        data.MaxIntValue = Math.Max(data.MaxIntValue, data.CurrentIntValue);
        data.AddIntValue = StoredCounter.Add(data.AddIntValue, Math.Max(count, 0));
        data.ReducedIntValue = StoredCounter.Add(data.ReducedIntValue, -(long)Math.Min(count, 0));
        ApplyData(data);
    }

    /// <summary>Adds <paramref name="count"/> to the current float value (a negative count is a decrease).</summary>
    public static void AddValue(string name, float count)
    {
        if (!Enabled) return;
        var data = GetDataAnyWay(name);
        data.Type = TrackingVariableType.Float;
        data.CurrentFloatValue += count;
        data.MaxFloatValue = Math.Max(data.MaxFloatValue, data.CurrentFloatValue);
        data.AddFloatValue += Math.Max(count, 0f);
        data.ReducedFloatValue += Math.Abs(Math.Min(count, 0f));
        ApplyData(data);
    }

    /// <summary>Makes sure the variable has a record, stored like any change.</summary>
    public static void BindKey(string name)
    {
        if (!Enabled) return;
        ApplyData(GetDataAnyWay(name));
    }

    /// <summary>
    /// Binds <paramref name="name"/> to a change notification: <paramref name="subscribe"/> adds the relay to it,
    /// <paramref name="unsubscribe"/> takes it off again at <see cref="EndTrack"/>. Reports <paramref name="value"/> at once.
    /// </summary>
    public static void StartTrack(string name, int value, Action<Action<int>> subscribe, Action<Action<int>> unsubscribe)
        => Track(name, value, subscribe, unsubscribe, UpdateValue);

    /// <summary>The float form of <see cref="StartTrack(string, int, Action{Action{int}}, Action{Action{int}})"/>.</summary>
    public static void StartTrack(string name, float value, Action<Action<float>> subscribe, Action<Action<float>> unsubscribe)
        => Track(name, value, subscribe, unsubscribe, UpdateValue);

    private static void Track<T>(string name, T value, Action<Action<T>> subscribe, Action<Action<T>> unsubscribe, Action<string, T> update)
    {
        if (!Enabled) return;
        if (_tracking.ContainsKey(name)) throw new ArgumentException("key " + name + " already added");
        Action<T> relay = newValue => update(name, newValue);
        subscribe(relay);
        _tracking[name] = new Binding(() => unsubscribe(relay));
        update(name, value);
    }

    public static void EndTrack(string name)
    {
        if (!Enabled) return;
        if (!_tracking.Remove(name, out var binding)) throw new ArgumentException("key " + name + " not found");
        binding.Detach();
    }

    public static bool IsTracking(string name) => _tracking.ContainsKey(name);

    public static bool TryGetData(string name, out VariableData data)
    {
        data = new VariableData(name);
        if (!Enabled) return false;
        if (_datas.TryGetValue(name, out data)) return true;
        string key = PREFS_KEY + name;
        if (SaveSystem.HasKey(key) && !string.IsNullOrEmpty(SaveSystem.Load(key, "")))
        {
            data = SaveSystem.Load(key, new VariableData(name));
            _datas[name] = data;
            return true;
        }
        data = new VariableData(name);
        return false;
    }

    public static void SaveAllDirty()
    {
        foreach (var (name, data) in _saveQueue) SaveSystem.Save(PREFS_KEY + name, data);
        _saveQueue.Clear();
    }

    private static VariableData GetDataAnyWay(string name)
    {
        if (_datas.TryGetValue(name, out var data)) return data;
        string key = PREFS_KEY + name;
        data = SaveSystem.HasKey(key) ? SaveSystem.Load(key, new VariableData(name)) : new VariableData(name);
        _datas[name] = data;
        return data;
    }

    private static void ApplyData(VariableData data)
    {
        _saveQueue[data.Key] = data;
        _datas[data.Key] = data;
        DataChange?.Invoke(data);
        if (IsAutoSave) SaveAllDirty();
    }

    /// <summary>Forgets every binding and figure held in memory (tests start from a clean process state).</summary>
    internal static void ResetForTests()
    {
        foreach (var binding in _tracking.Values) binding.Detach();
        _tracking.Clear();
        _datas.Clear();
        _saveQueue.Clear();
        s_isAutoSave = null;
        DataChange = null;
    }

    private sealed class Binding(Action detach)
    {
        public void Detach() => detach();
    }
}
