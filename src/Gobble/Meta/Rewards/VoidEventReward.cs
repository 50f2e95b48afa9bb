/*
 * Grants a reward by invoking the referenced event asset; the missing-reference check runs first,
 * which is what lets the call treat the field as non-null.
 */
using Gobble.Core.Events.Assets;
using Gobble.Engine;

namespace Gobble.Meta.Rewards;

/// <summary>Raises an asset event.</summary>
public sealed class VoidEventReward : IReward, IDataCheck
{
    [Serialized] private VoidEvent? _event;

    public VoidEvent? Event
    {
        get => _event;
        set => _event = value;
    }

    public void TakeReward()
    {
        DataCheck.Require(FindProblem());
        _event!.Invoke();
    }

    public string? FindProblem() => _event is null ? "VoidEventReward has no event (field _event)" : null;
}
