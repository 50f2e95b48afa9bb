using Gobble.Engine;

namespace Gobble.Scripting.States;

/// <summary>
/// Met once its state has been current for <see cref="_seconds"/> of game time. It sits on the state's object,
/// which is shown while the state is current, so the clock starts when the state is entered.
/// </summary>
public sealed class TimeInStateCondition : StateTransitionCondition
{
    public float _seconds = 1f;

    private double _enteredAt;

    protected override void OnEnabled() => _enteredAt = Time.FrameTime;

    public override bool IsMet() => IsActiveAndEnabled && Time.FrameTime - _enteredAt >= _seconds;
}
