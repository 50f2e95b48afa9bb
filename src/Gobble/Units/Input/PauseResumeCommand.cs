using Gobble.Core.Events;

namespace Gobble.Units.Input;

/// <summary>Toggles the pause through the game loop.</summary>
public sealed class PauseResumeCommand : ICommand
{
    public void Execute() => EventManager.Invoke(MainEnumEvent.Pause);
}
