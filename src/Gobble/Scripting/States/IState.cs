namespace Gobble.Scripting.States;

/// <summary>A state of a <see cref="StateMachine"/>.</summary>
public interface IState
{
    /// <summary>The state to change to now, or null to stay.</summary>
    IState? ProcessTransitions();

    void Enter();

    void Exit();
}
