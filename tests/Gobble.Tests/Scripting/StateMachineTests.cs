/*
 * Checks how states, their transitions and the machine that runs them work together, first
 * directly and then through a host component driven by engine frames. States record their enter
 * and exit events in one list, which pins down the order of a change as well as its result.
 * Conditions are switches that a test sets by hand, so a transition happens on a chosen tick.
 */
using Gobble.Engine;
using Gobble.Scripting.States;

namespace Gobble.Tests.Scripting;

/// <summary>A condition a test switches, counting how often it was asked.</summary>
public sealed class SwitchCondition : StateTransitionCondition
{
    public bool Value;
    public int Asked;

    public override bool IsMet()
    {
        // Counted before answering, so a condition that was skipped can be told from one that said
        // no.
        Asked++;
        return Value;
    }
}

public sealed class StateMachineTests : IDisposable
{
    private readonly ScriptingFixture _f = new();
    private readonly List<string> _calls = new();

    public void Dispose() => _f.Dispose();

    private State NewState(string name)
    {
        var state = _f.Add<State>(name);
        // The handlers are attached before a machine receives the state, so the entry made by the
        // machine's constructor is recorded too.
        state.OnEnter.Add(() => _calls.Add("enter " + name));
        state.OnExit.Add(() => _calls.Add("exit " + name));
        return state;
    }

    private static SwitchCondition Condition(State on, bool value)
    {
        var c = on.GameObject.AddComponent<SwitchCondition>();
        c.Value = value;
        return c;
    }

    /// <summary>
    /// An empty condition list counts as met. "enter A" comes from the constructor, and the tick
    /// adds the exit before the next entry.
    /// </summary>
    [Fact]
    public void TransitionWithoutConditions_IsTakenOnTheFirstTick()
    {
        var a = NewState("A");
        var b = NewState("B");
        a.transitions.Add(new StateTransition { nextState = b });
        var machine = new StateMachine(a);
        Assert.Same(a, machine.CurrentState);
        machine.Tick();
        Assert.Same(b, machine.CurrentState);
        Assert.Equal(["enter A", "exit A", "enter B"], _calls);
        Assert.False(a.GameObject.ActiveSelf);
        Assert.True(b.GameObject.ActiveSelf);
    }

    /// <summary>
    /// ProcessTransitions is called without a machine and returns the chosen state. The first
    /// transition fails at its first condition, so the second is never asked; the second and third
    /// both hold, and B wins by position.
    /// </summary>
    [Fact]
    public void OfTwoTransitionsThatHold_TheEarlierWins_AndConditionsStopAtTheFirstUnmet()
    {
        var a = NewState("A");
        var b = NewState("B");
        var c = NewState("C");
        var blocked = Condition(a, false);
        var unasked = Condition(a, true);
        a.transitions.Add(new StateTransition { nextState = c, conditions = [blocked, unasked] });
        a.transitions.Add(new StateTransition { nextState = b, conditions = [Condition(a, true)] });
        a.transitions.Add(new StateTransition { nextState = c });
        Assert.Same(b, a.ProcessTransitions());
        Assert.Equal((1, 0), (blocked.Asked, unasked.Asked));
    }

    [Fact]
    public void ChangingToTheCurrentState_ExitsThenEntersIt_AndLeavesItsObjectShown()
    {
        var a = NewState("A");
        var machine = new StateMachine(a);
        // Drops the entry made by the constructor, leaving just the events of the change.
        _calls.Clear();
        machine.ChangeState(a);
        Assert.Equal(["exit A", "enter A"], _calls);
        // Exiting hides a state's object and entering shows it, so the order matters: entering
        // before exiting would leave the current state hidden.
        Assert.True(a.GameObject.ActiveSelf);
    }

    [Fact]
    public void Host_WithoutAStartingState_HasNoCurrentState_AndTicksWithoutFailing()
    {
        var host = _f.Add<StateMachineHost>("Host");
        _f.Frames(2);
        Assert.Null(host.StateMachine.CurrentState);
    }

    [Fact]
    public void Host_StartsInItsStartingState_AndFollowsTransitionsFrameByFrame()
    {
        var idle = NewState("Idle");
        var armed = NewState("Armed");
        var go = Condition(idle, false);
        idle.transitions.Add(new StateTransition { nextState = armed, conditions = [go] });
        armed.transitions.Add(new StateTransition { nextState = idle, conditions = [Condition(armed, false)] });
        // The starting state is set before the host's object is activated, so the host finds it
        // when it starts.
        var host = _f.Add<StateMachineHost>("Host", h => h.startingState = idle);
        _f.Frames(3);
        Assert.Same(idle, host.StateMachine.CurrentState);
        go.Value = true;
        _f.Frame();
        Assert.Same(armed, host.StateMachine.CurrentState);
        Assert.False(idle.GameObject.ActiveSelf);
        // A direct change ignores conditions: Armed's own way back to Idle is unmet. Idle's
        // condition is still true, so another frame here would move on to Armed again.
        host.ChangeState(idle);
        Assert.True(idle.GameObject.ActiveSelf);
        Assert.Equal(["enter Idle", "exit Idle", "enter Armed", "exit Armed", "enter Idle"], _calls);
    }
}
