namespace Gobble.Scripting.States;

/// <summary>A way out of a <see cref="State"/>: taken when every condition holds.</summary>
public sealed class StateTransition
{
    public State? nextState;

    public List<StateTransitionCondition?> conditions = new();

    public State? NextState => nextState;

    /// <summary>True when every condition, in list order, is met (true with none); stops at the first that is not.</summary>
    public bool ShouldTransition()
    {
        foreach (var condition in conditions)
        {
            // A condition whose object is gone cannot hold: the designer's link is broken, not met.
            if (condition is null || condition.IsDestroyed || !condition.IsMet()) return false;
        }
        return true;
    }
}
