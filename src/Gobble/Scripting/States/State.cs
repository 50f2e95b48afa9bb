using Gobble.Engine;
using Gobble.Engine.Events;

namespace Gobble.Scripting.States;

/// <summary>A state of a designer-built machine: its object is shown while the state is current.</summary>
public sealed class State : Component, IState
{
    public List<StateTransition> transitions = new();

    [Serialized] private CallbackList _onEnter = new();

    [Serialized] private CallbackList _onExit = new();

    public CallbackList OnEnter => _onEnter;

    public CallbackList OnExit => _onExit;

    /// <summary>The target of the first transition, in list order, that should be taken; null when none should.</summary>
    public IState? ProcessTransitions()
    {
        foreach (var transition in transitions)
        {
            if (transition is not null && transition.ShouldTransition()) return transition.NextState;
        }
        return null;
    }

    public void Enter()
    {
        GameObject.SetActive(true);
        _onEnter.Invoke();
    }

    public void Exit()
    {
        GameObject.SetActive(false);
        _onExit.Invoke();
    }
}
