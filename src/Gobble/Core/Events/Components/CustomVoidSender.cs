using Gobble.Engine;

namespace Gobble.Core.Events.Components;

/// <summary>Raises its text key without an argument; bound to buttons, triggers and animation events in scenes.</summary>
public sealed class CustomVoidSender : Component
{
    [Serialized] private string _eventName = "";

    public string EventName
    {
        get => _eventName;
        set => _eventName = value;
    }

    public void Send() => EventManager.Invoke(_eventName);
}
