namespace Gobble.Device;

/// <summary>The two short vibrations the game gives.</summary>
public enum VibrationKind
{
    /// <summary>A meal reached the player's mouth, or the player hit the boss.</summary>
    Pop,
    /// <summary>A purchase went through.</summary>
    Peek,
}
