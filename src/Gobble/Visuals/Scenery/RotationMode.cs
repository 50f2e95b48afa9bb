namespace Gobble.Visuals.Scenery;

/// <summary>Which axes of its own turn a shadow keeps.</summary>
[Flags]
public enum RotationMode
{
    None = 0,
    X = 2,
    Y = 4,
    Z = 8,
    All = 14,
}
