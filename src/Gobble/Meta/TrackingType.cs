namespace Gobble.Meta;

/// <summary>Which running figure of a tracked variable to read.</summary>
public enum TrackingType
{
    Max = 0,
    Current = 1,
    Added = 2,
    Reduced = 3,
}
