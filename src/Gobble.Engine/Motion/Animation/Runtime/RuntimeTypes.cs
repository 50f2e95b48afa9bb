namespace Gobble.Engine.Motion.Animation.Runtime;

/// <summary>Current value of one parameter.</summary>
internal struct ParameterValue
{
    public AnimatorParameterType Type;
    public float Float;
    public int Int;
    public bool Bool;
}

/// <summary>A state playing on a layer.</summary>
internal struct PlayState
{
    public int State;
    public float Normalized;
    public float Previous;
    /// <summary>Entered and not yet advanced: the entry point itself counts for events and exit times.</summary>
    public bool Fresh;
    /// <summary>The last advance started from the entry point.</summary>
    public bool WasFresh;

    public static PlayState Enter(int state, float normalized)
        => new() { State = state, Normalized = normalized, Previous = normalized, Fresh = true };
}

internal readonly struct ConditionRuntime(int parameter, AnimatorConditionMode mode, float threshold)
{
    public readonly int Parameter = parameter;
    public readonly AnimatorConditionMode Mode = mode;
    public readonly float Threshold = threshold;
}

internal sealed class TransitionRuntime(AnimatorTransition data, int destination, ConditionRuntime[] conditions)
{
    public readonly AnimatorTransition Data = data;
    public readonly int Destination = destination;
    public readonly ConditionRuntime[] Conditions = conditions;
}
