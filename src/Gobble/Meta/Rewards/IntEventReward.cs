using Gobble.Core.Events.Assets;
using Gobble.Engine;

namespace Gobble.Meta.Rewards;

/// <summary>Raises an asset event with the integer the event asset holds.</summary>
public sealed class IntEventReward : IReward, IDataCheck
{
    [Serialized] private IntEvent? _event;

    public IntEvent? Event
    {
        get => _event;
        set => _event = value;
    }

    public void TakeReward()
    {
        DataCheck.Require(FindProblem());
        _event!.Invoke();
    }

    public string? FindProblem() => _event is null ? "IntEventReward has no event (field _event)" : null;
}
