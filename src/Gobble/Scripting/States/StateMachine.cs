namespace Gobble.Scripting.States;

/// <summary>A finite state machine over <see cref="IState"/>s.</summary>
public sealed class StateMachine
{
    /// <summary>Creates the machine and changes to <paramref name="startingState"/> (none leaves it without a state).</summary>
    public StateMachine(IState? startingState) => ChangeState(startingState);

    public IState? CurrentState { get; private set; }

    /// <summary>Exits the current state and enters <paramref name="state"/>; changing to the current state exits and re-enters it.</summary>
    public void ChangeState(IState? state)
    {
        CurrentState?.Exit();
        CurrentState = state;
        state?.Enter();
    }

    /// <summary>Takes the current state's transition, if one holds. Without a current state there is nothing to do.</summary>
    public void Tick()
    {
        var next = CurrentState?.ProcessTransitions();
        if (next is not null) ChangeState(next);
    }
}
