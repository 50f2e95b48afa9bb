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

/// <summary>A clip with its curves resolved to pose slots of one animator.</summary>
internal sealed class ClipRuntime
{
    public ClipRuntime(AnimationClip clip, int[] slots)
    {
        Clip = clip;
        Slots = slots;
        Length = clip.EffectiveLength;
        var events = clip.Events ?? new List<AnimationEvent>();
        EventOrder = Enumerable.Range(0, events.Count).OrderBy(i => events[i].Time).ToArray();
    }

    public readonly AnimationClip Clip;
    /// <summary>Pose slot of each curve, or -1 when the bound object or channel does not exist.</summary>
    public readonly int[] Slots;
    public readonly float Length;
    /// <summary>Indices of the clip's events by time.</summary>
    public readonly int[] EventOrder;
}

internal sealed class StateRuntime(AnimatorState data, ClipRuntime? clip)
{
    public readonly AnimatorState Data = data;
    public readonly ClipRuntime? Clip = clip;
    public readonly float Length = clip?.Length ?? 1f;
    public readonly bool Loop = data.Loop ?? clip?.Clip.Loop ?? false;
    public TransitionRuntime[] Transitions = [];
}

internal sealed class LayerRuntime(AnimatorLayer data, StateRuntime[] states, Dictionary<string, int> byName)
{
    public readonly AnimatorLayer Data = data;
    public readonly StateRuntime[] States = states;
    public readonly Dictionary<string, int> ByName = byName;
    public TransitionRuntime[] AnyState = [];
    public float Weight = data.Weight;
    public PlayState Current;
    public PlayState Next;
    public bool InTransition;
    public float BlendTime;
    public float BlendDuration;
    public int PendingState = -1;
    public float PendingDuration;
    public float PendingOffset;
    /// <summary>Bumped whenever the playing state changes, so a pass interrupted by event code stops.</summary>
    public int Version;

    public string Name => Data.Name ?? "";
}
