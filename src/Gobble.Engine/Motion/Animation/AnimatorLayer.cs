namespace Gobble.Engine.Motion.Animation;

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
