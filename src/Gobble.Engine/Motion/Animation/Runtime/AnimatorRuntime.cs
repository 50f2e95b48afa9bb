/*
 * Turns a controller's data into the arrays that playback runs on, with parameter, state and clip
 * references resolved to indices or objects up front. The constructor's order matters: parameters
 * come first because transition conditions look them up, then the layers, whose clips register
 * their pose slots with one shared BindingBuilder, and only then the pose buffer made from those
 * slots. Each layer finally enters its default state. The other methods look up parameters and
 * states or report what a layer is playing.
 */
namespace Gobble.Engine.Motion.Animation.Runtime;

/// <summary>Playback state of one animator for one controller: parameter values, layers and resolved pose slots.</summary>
internal sealed partial class AnimatorRuntime
{
    private readonly Dictionary<string, int> _parameterByName = new(StringComparer.Ordinal);
    private readonly Dictionary<int, int> _parameterByHash = new();

    public AnimatorRuntime(Animator owner, AnimatorController controller)
    {
        Owner = owner;
        Controller = controller;
        Parameters = new ParameterValue[controller.Parameters.Count];
        for (int i = 0; i < Parameters.Length; i++)
        {
            var p = controller.Parameters[i];
            // A trigger starts unset whatever its default says; otherwise it could set off a
            // transition on the first update.
            Parameters[i] = new ParameterValue { Type = p.Type, Float = p.DefaultFloat, Int = p.DefaultInt, Bool = p.DefaultBool && p.Type != AnimatorParameterType.Trigger };
            // If two parameters share a name, the later index wins in both maps.
            _parameterByName[p.Name] = i;
            _parameterByHash[Animator.StringToHash(p.Name)] = i;
        }
        var bindings = new BindingBuilder(owner.Transform);
        // Shared by all layers, so a clip used by several states is resolved once. Keys compare by
        // reference, so two clip objects stay separate even if their contents match.
        var clips = new Dictionary<AnimationClip, ClipRuntime>(ReferenceEqualityComparer.Instance);
        Layers = new LayerRuntime[controller.Layers.Count];
        for (int l = 0; l < Layers.Length; l++) Layers[l] = BuildLayer(controller.Layers[l], bindings, clips);
        Pose = bindings.Build();
        // Entering leaves the state fresh, so an event at time 0 still fires on the first update.
        foreach (var layer in Layers) layer.Current = PlayState.Enter(DefaultStateOf(layer), 0f);
        PoseFollowsStatesOnly = FollowsStatesOnly(Layers);
    }

    /// <summary>
    /// Every state of the first layer animates every slot any clip animates: each pose is then a function of the
    /// layers' states alone (nothing is blended with what the objects held before), so a pose left out now and then
    /// leaves nothing behind once the next one is written.
    /// </summary>
    public bool PoseFollowsStatesOnly { get; }

    private static bool FollowsStatesOnly(LayerRuntime[] layers)
    {
        if (layers.Length == 0) return false;
        // Slots of every layer's clips, without the -1 entries of curves that found no target.
        var all = new HashSet<int>();
        foreach (var layer in layers)
            foreach (var state in layer.States)
                if (state.Clip is { } clip) all.UnionWith(clip.Slots.Where(s => s >= 0));
        foreach (var state in layers[0].States)
        {
            // Only the first layer counts because it is applied at full weight: a slot it animates
            // takes nothing from the object's old value. If its states cover slots {0, 1} and {0,
            // 1, 2}, the first one misses slot 2 and the answer is false.
            if (state.Clip is null || !all.IsSubsetOf(state.Clip.Slots)) return false;
        }
        return true;
    }

    public Animator Owner { get; }

    public AnimatorController Controller { get; }

    public ParameterValue[] Parameters { get; }

    public LayerRuntime[] Layers { get; }

    public PoseBuffer Pose { get; }

    /// <summary>
    /// The -1 for an unknown name is also stored in conditions, where Holds treats it as not met.
    /// </summary>
    public int FindParameter(string name) => _parameterByName.TryGetValue(name, out int i) ? i : -1;

    public int FindParameter(int hash) => _parameterByHash.TryGetValue(hash, out int i) ? i : -1;

    private LayerRuntime BuildLayer(AnimatorLayer data, BindingBuilder bindings, Dictionary<AnimationClip, ClipRuntime> clips)
    {
        var byName = new Dictionary<string, int>(StringComparer.Ordinal);
        var states = new StateRuntime[data.States.Count];
        for (int s = 0; s < states.Length; s++)
        {
            var st = data.States[s];
            ClipRuntime? clip = null;
            // On a hit, TryGetValue fills clip with the shared entry; a state without a clip keeps
            // null.
            if (st.Clip is not null && !clips.TryGetValue(st.Clip, out clip))
            {
                clip = bindings.Resolve(st.Clip);
                clips[st.Clip] = clip;
            }
            states[s] = new StateRuntime(st, clip);
            byName[st.Name] = s;
        }
        var layer = new LayerRuntime(data, states, byName);
        // Needs a second loop, because a transition may lead to a state further down the list, and
        // byName is complete only now.
        for (int s = 0; s < states.Length; s++) states[s].Transitions = BuildTransitions(data.States[s].Transitions, byName);
        layer.AnyState = BuildTransitions(data.AnyStateTransitions, byName);
        return layer;
    }

    private TransitionRuntime[] BuildTransitions(List<AnimatorTransition>? list, Dictionary<string, int> states)
    {
        if (list is null || list.Count == 0) return [];
        var result = new TransitionRuntime[list.Count];
        for (int i = 0; i < list.Count; i++)
        {
            var t = list[i];
            var conditions = t.Conditions ?? new List<AnimatorCondition>();
            var cr = new ConditionRuntime[conditions.Count];
            for (int k = 0; k < cr.Length; k++)
                cr[k] = new ConditionRuntime(FindParameter(conditions[k].Parameter), conditions[k].Mode, conditions[k].Threshold);
            // The destination has to be a state of the same layer; a name missing from the map
            // throws KeyNotFoundException.
            result[i] = new TransitionRuntime(t, states[t.Destination], cr);
        }
        return result;
    }

    /// <summary>
    /// Falls back to the first state when the default name is empty or unknown, so a layer needs at
    /// least one state.
    /// </summary>
    private static int DefaultStateOf(LayerRuntime layer)
        => !string.IsNullOrEmpty(layer.Data.DefaultState) && layer.ByName.TryGetValue(layer.Data.DefaultState, out int s) ? s : 0;

    /// <summary>Index of the layer holding <paramref name="state"/> (the first one when <paramref name="layer"/> is -1), or -1.</summary>
    public int FindLayerOf(string state, int layer, out int stateIndex)
    {
        stateIndex = -1;
        if (layer >= 0)
        {
            if (layer >= Layers.Length || !Layers[layer].ByName.TryGetValue(state, out stateIndex)) return -1;
            return layer;
        }
        // Any negative layer searches them all, and the lowest index wins when several hold the
        // name.
        for (int l = 0; l < Layers.Length; l++)
            if (Layers[l].ByName.TryGetValue(state, out stateIndex)) return l;
        return -1;
    }

    public AnimatorStateInfo Info(int layer, bool next)
    {
        if (layer < 0 || layer >= Layers.Length) return default;
        var l = Layers[layer];
        // Next keeps the values of an earlier blend after that blend ends, so it is reported only
        // while one runs.
        if (next && !l.InTransition) return default;
        var p = next ? l.Next : l.Current;
        var s = l.States[p.State];
        return new AnimatorStateInfo(l.Name, layer, s.Data.Name, p.Normalized, s.Length, s.Loop, s.Data.Speed);
    }
}
