using Gobble.Engine;

namespace Gobble.Scripting.States;

/// <summary>Ticks a state machine every frame; the machine starts in <see cref="startingState"/> on first use.</summary>
public sealed class StateMachineHost : Component
{
    public State? startingState;

    private StateMachine? _stateMachine;

    public StateMachine StateMachine => _stateMachine ??= new StateMachine(startingState);

    /// <summary>For scene bindings: changes the machine's state.</summary>
    public void ChangeState(State state) => StateMachine.ChangeState(state);

    protected override void OnUpdate() => StateMachine.Tick();
}
