namespace Gobble.Meta.Unlocks;

/// <summary>Met once a figure of a tracked variable reaches a target.</summary>
public sealed class CheckTrackingVariable : IUnlockCondition
{
    public TrackingVariable Variable = new();

    public TrackingType TrackingType = TrackingType.Max;

    public float Target;

    public bool IsMatch() => Variable.GetData().GetValue(TrackingType) >= Target;
}
