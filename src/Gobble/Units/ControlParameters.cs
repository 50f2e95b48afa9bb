namespace Gobble.Units;

/// <summary>Control scheme of the game.</summary>
public enum ControlType
{
    Taps = 0,
    LeftRigthSwipe = 1,
    UpDownSwipe = 2,
    SwipeTorsion = 3,
}

/// <summary>Control tuning in the game configuration: sensitivity and control scheme.</summary>
public sealed class ControlParameters
{
    /// <summary>Multiplier of every input provider's output.</summary>
    public float sensetivity = 1f;

    public ControlType type = ControlType.Taps;
}
