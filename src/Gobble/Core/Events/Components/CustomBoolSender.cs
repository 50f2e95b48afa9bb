using Gobble.Engine;

namespace Gobble.Core.Events.Components;

/// <summary>Raises its text key on the bool channel; bound to buttons, triggers and animation events in scenes.</summary>
public sealed class CustomBoolSender : Component
{
    public const bool DefaultFlag = true;

    [Serialized] private string _eventName = "";

    public string EventName
    {
        get => _eventName;
        set => _eventName = value;
    }

    public void Send(bool flag) => EventManager.Invoke(_eventName, flag);

    public void Send() => Send(DefaultFlag);
}
