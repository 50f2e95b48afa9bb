namespace Gobble.Engine.Motion.Animation;

/// <summary>
/// An animation controller asset: parameters and layers of state machines. Plain data with public fields, loaded from
/// JSON and shared by every animator that uses it; each animator keeps its own playback state.
/// </summary>
public sealed class AnimatorController
{
    public string Name = "";

    public List<AnimatorParameter> Parameters = new();

    public List<AnimatorLayer> Layers = new();

    /// <summary>Throws an error naming <paramref name="source"/> (the file or object) and the broken field.</summary>
    public void Validate(string source)
    {
        var problem = FindProblem();
        if (problem is not null) throw new InvalidDataException($"{source}: animator controller '{Name}': {problem}");
    }

    /// <summary>The first broken field, or null when the controller is sound.</summary>
    public string? FindProblem() => AnimatorControllerValidator.FindProblem(this);
}

public enum AnimatorParameterType
{
    Float,
    Int,
    Bool,
    /// <summary>A bool that stays set until a transition consumes it (or it is reset).</summary>
    Trigger,
}

/// <summary>A named parameter and its value when the animator starts.</summary>
public sealed class AnimatorParameter
{
    public string Name = "";
    public AnimatorParameterType Type;
    public float DefaultFloat;
    public int DefaultInt;
    public bool DefaultBool;
}

/// <summary>One state machine. Later layers override earlier ones by their weight (the first layer always counts fully).</summary>
public sealed class AnimatorLayer
{
    public string Name = "";
    public float Weight = 1f;
    /// <summary>State entered when the animator starts; empty means the first state.</summary>
    public string DefaultState = "";
    public List<AnimatorState> States = new();
    /// <summary>Transitions checked from whatever state plays, before the state's own.</summary>
    public List<AnimatorTransition> AnyStateTransitions = new();
}

/// <summary>A state: a clip played at a speed, and the ways out of it.</summary>
public sealed class AnimatorState
{
    public string Name = "";
    /// <summary>Null for an empty state, which lasts one second per pass and animates nothing.</summary>
    public AnimationClip? Clip;
    public float Speed = 1f;
    /// <summary>Overrides the clip's own loop flag when set.</summary>
    public bool? Loop;
    public List<AnimatorTransition> Transitions = new();
}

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
