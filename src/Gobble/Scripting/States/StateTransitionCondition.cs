using Gobble.Engine;

namespace Gobble.Scripting.States;

/// <summary>One condition of a <see cref="StateTransition"/>; each game makes its own kinds.</summary>
public abstract class StateTransitionCondition : Component
{
    public abstract bool IsMet();
}
