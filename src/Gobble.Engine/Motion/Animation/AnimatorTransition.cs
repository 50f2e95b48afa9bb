namespace Gobble.Engine.Motion.Animation;

/// <summary>A way from one state to another: conditions, an optional exit time and a cross-fade.</summary>
public sealed class AnimatorTransition
{
    public string Destination = "";
    /// <summary>All must hold.</summary>
    public List<AnimatorCondition> Conditions = new();
    /// <summary>Waits for the source state to reach <see cref="ExitTime"/>.</summary>
    public bool HasExitTime;
    /// <summary>Normalised time of the source state (below 1: checked on every loop pass).</summary>
    public float ExitTime = 1f;
    /// <summary>Cross-fade in seconds; 0 switches at once.</summary>
    public float Duration;
    /// <summary>Normalised time at which the destination starts.</summary>
    public float Offset;
    /// <summary>For any-state transitions: whether it may restart the state that already plays.</summary>
    public bool CanTransitionToSelf = true;
}

public enum AnimatorConditionMode
{
    /// <summary>Bool or trigger is set.</summary>
    If,
    IfNot,
    Greater,
    Less,
    Equals,
    NotEqual,
}

public sealed class AnimatorCondition
{
    public string Parameter = "";
    public AnimatorConditionMode Mode;
    public float Threshold;
}
