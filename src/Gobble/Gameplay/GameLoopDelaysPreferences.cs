namespace Gobble.Gameplay;

/// <summary>Seconds of game time between the end of an attempt and its result popup.</summary>
public sealed class GameLoopDelaysPreferences
{
    public float AfterWin = 3f;

    public float AfterLose = 3f;
}
