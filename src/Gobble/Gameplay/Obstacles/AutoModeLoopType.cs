namespace Gobble.Gameplay.Obstacles;

/// <summary>How an obstacle's value runs: back and forth between 0 and 1, or 0 to 1 and round again.</summary>
public enum AutoModeLoopType
{
    PingPong = 0,
    Repeat = 1,
}
