using Gobble.Core.Events;
using Gobble.Engine;
using Gobble.Gameplay;

namespace Gobble.UI;

/// <summary>The game loop's pause as popups see it: raising <see cref="MainEnumEvent.Pause"/> toggles it, so popups check before undoing.</summary>
internal static class GamePause
{
    public static bool IsPaused => GameLogic.Instance.OrNull()?.States.OrNull() is { IsPaused: true };

    /// <summary>Toggles the pause off if the game is paused; never pauses it.</summary>
    public static void Resume()
    {
        if (IsPaused) EventManager.Invoke(MainEnumEvent.Pause);
    }
}
