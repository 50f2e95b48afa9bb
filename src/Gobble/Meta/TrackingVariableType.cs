namespace Gobble.Meta;

/// <summary>The kind of a tracked variable's last update.</summary>
public enum TrackingVariableType
{
    Int = 0,
    Float = 1,
}
