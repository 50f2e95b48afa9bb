using Gobble.Engine;

namespace Gobble.Core.Events.Components;

/// <summary>Raises its game-loop key; bound to buttons, triggers and animation events in scenes.</summary>
public sealed class MainEventSender : Component
{
    [Serialized] private MainEnumEvent _event;

    public MainEnumEvent Event
    {
        get => _event;
        set => _event = value;
    }

    public void Send() => EventManager.Invoke(_event);
}
