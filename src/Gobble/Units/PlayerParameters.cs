namespace Gobble.Units;

/// <summary>Player tuning in the game configuration.</summary>
public sealed class PlayerParameters
{
    /// <summary>Shown and switched by the debug window; no gameplay rule reads it.</summary>
    public bool godMode;
}
