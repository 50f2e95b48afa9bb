using Gobble.Core.Events;
using Gobble.Engine;
using Gobble.Gameplay;

namespace Gobble.UI;

/// <summary>The game loop's pause as popups see it: raising <see cref="MainEnumEvent.Pause"/> toggles it, so popups check before undoing.</summary>
internal static class GamePause
{
    public static bool IsPaused => GameLogic.Instance.OrNull()?.States.OrNull() is { IsPaused: true };

    /// <summary>
    /// Pauses without the pause popup (a popup that holds the game still itself). The bus's pause key would open the
    /// pause popup over it. False when there is no game loop or the game is paused already.
    /// </summary>
    public static bool PauseQuietly()
    {
        var states = GameLogic.Instance.OrNull()?.States.OrNull();
        if (states is null || states.IsPaused) return false;
        states.SetPause(true);
        return true;
    }

    /// <summary>Toggles the pause off if the game is paused; never pauses it.</summary>
    public static void Resume()
    {
        if (IsPaused) EventManager.Invoke(MainEnumEvent.Pause);
    }
}
