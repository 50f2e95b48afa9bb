/*
 * Grants a reward by raising a configured text key on the event bus, after requiring that the key
 * is neither null nor empty.
 */
using Gobble.Core.Events;
using Gobble.Engine;

namespace Gobble.Meta.Rewards;

/// <summary>Raises a text key on the event bus.</summary>
public sealed class CustomEventReward : IReward, IDataCheck
{
    [Serialized] private string _eventName = "";

    public string EventName
    {
        get => _eventName;
        set => _eventName = value;
    }

    public void TakeReward()
    {
        DataCheck.Require(FindProblem());
        EventManager.Invoke(_eventName);
    }

    public string? FindProblem() => string.IsNullOrEmpty(_eventName) ? "CustomEventReward has no event name (field _eventName)" : null;
}
