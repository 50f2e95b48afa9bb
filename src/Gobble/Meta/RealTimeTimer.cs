using Gobble.Core.Storage;

namespace Gobble.Meta;

/// <summary>
/// A wall-clock period whose start is stored under a key. An absent key counts as the earliest date, so a period
/// never started has always elapsed.
/// </summary>
public sealed class RealTimeTimer
{
    /// <summary>The stored record: the start as local date-time ticks.</summary>
    public sealed class SaveData
    {
        public long DataForSerializable;
    }

    private SaveData _data = new();

    public RealTimeTimer(string prefsKey, uint durationInSeconds)
    {
        ArgumentException.ThrowIfNullOrEmpty(prefsKey);
        PrefsKey = prefsKey;
        DurationInSeconds = durationInSeconds;
    }

    public string PrefsKey { get; }

    public uint DurationInSeconds { get; }

    /// <summary>The start as last loaded or reset.</summary>
    public DateTime Start => new(Math.Clamp(_data.DataForSerializable, DateTime.MinValue.Ticks, DateTime.MaxValue.Ticks));

    /// <summary>Whether more than the period has passed since the stored start.</summary>
    public bool IsTimeOut()
    {
        _data = SaveSystem.Load<SaveData?>(PrefsKey, null) ?? new SaveData();
        return (MetaClock.Now - Start).TotalSeconds > DurationInSeconds;
    }

    /// <summary>Starts the period now; stored at once.</summary>
    public void ResetTimerToNow()
    {
        _data = new SaveData { DataForSerializable = MetaClock.NowTicks };
        SaveSystem.Save(PrefsKey, _data);
    }

    /// <summary>Time until the period ends; negative once it has.</summary>
    public TimeSpan RemainingTime => TimeSpan.FromTicks(Start.Ticks - MetaClock.NowTicks) + TimeSpan.FromSeconds(DurationInSeconds);
}
