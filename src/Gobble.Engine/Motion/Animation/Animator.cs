using Gobble.Engine.Motion.Animation.Runtime;

namespace Gobble.Engine.Motion.Animation;

/// <summary>Which clock an animator runs on.</summary>
public enum AnimatorUpdateMode
{
    /// <summary>Scaled game time: stops at time scale 0.</summary>
    Normal,
    /// <summary>Real time: keeps playing while the game is paused.</summary>
    UnscaledTime,
}

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its object: state machines per layer, driven by parameters, with clip curves
/// written to the object and its descendants and clip events sent to the object's components.
/// Runs in the update phase, after the per-frame updates and timed routines and before the after-update hooks.
/// </summary>
public sealed partial class Animator : Component
{
    /// <summary>Order of the animator pass among the update-phase systems (after one-shot timers, before tweens).</summary>
    public const int SystemOrder = -200;

    public AnimatorController? Controller;

    /// <summary>Playback speed of every layer (100 plays a hundred times faster).</summary>
    public float Speed = 1f;

    public AnimatorUpdateMode UpdateMode = AnimatorUpdateMode.Normal;

    /// <summary>Whether the pose may be written less often while the object is off screen or far away.</summary>
    public AnimatorCullingMode CullingMode = AnimatorCullingMode.AlwaysAnimate;

    internal int _systemSlot = -1;
    private AnimatorRuntime? _runtime;
    private AnimatorController? _rejected;

    /// <summary>Layers of the controller (0 without one).</summary>
    public int LayerCount => Runtime?.Layers.Length ?? 0;

    /// <summary>A stable id for a parameter name, for the parameter setters and getters.</summary>
    public static int StringToHash(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        // FNV-1a over UTF-16 code units: the same id in every run and process.
        uint h = 2166136261;
        foreach (char ch in name)
        {
            h ^= ch;
            h *= 16777619;
        }
        return unchecked((int)h);
    }

    protected internal override void OnEnabled() => Ctx.Animators.Register(this);

    protected internal override void OnDisabled() => Ctx.Animators.Unregister(this);

    /// <summary>
    /// Plays a state at once: the state and its pose apply inside this call. <paramref name="layer"/> -1 picks the first
    /// layer that has the state; <paramref name="normalizedTime"/> left at negative infinity starts it from 0.
    /// An unknown state logs a warning and changes nothing.
    /// </summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = float.NegativeInfinity)
    {
        var rt = Runtime;
        if (rt is null || !Resolve(rt, stateName, layer, out int l, out int s)) return;
        float start = float.IsNegativeInfinity(normalizedTime) || float.IsNaN(normalizedTime) ? 0f : normalizedTime;
        rt.Play(l, s, start);
        rt.Pose.Evaluate(rt.Layers);
    }

    /// <summary>Fades to a state over <paramref name="duration"/> seconds, starting with the animator's next update.</summary>
    public void CrossFade(string stateName, float duration, int layer = -1, float normalizedOffset = 0f)
    {
        var rt = Runtime;
        if (rt is null || !Resolve(rt, stateName, layer, out int l, out int s)) return;
        rt.QueueCrossFade(l, s, float.IsFinite(duration) ? MathF.Max(0f, duration) : 0f, float.IsFinite(normalizedOffset) ? normalizedOffset : 0f);
    }

    /// <summary>The state a layer plays (during a cross-fade: the one fading out).</summary>
    public AnimatorStateInfo GetCurrentStateInfo(int layer) => Runtime?.Info(layer, next: false) ?? default;

    /// <summary>The state a layer fades into, or an empty info when it is not cross-fading.</summary>
    public AnimatorStateInfo GetNextStateInfo(int layer) => Runtime?.Info(layer, next: true) ?? default;

    /// <summary>The state a cross-fade asked for this frame will fade into at the animator's next update, or "".</summary>
    internal string PendingCrossFade(int layer)
    {
        var rt = Runtime;
        if (rt is null || layer < 0 || layer >= rt.Layers.Length) return "";
        var l = rt.Layers[layer];
        return l.PendingState >= 0 ? l.States[l.PendingState].Data.Name : "";
    }

    public bool IsInTransition(int layer)
    {
        var rt = Runtime;
        return rt is not null && layer >= 0 && layer < rt.Layers.Length && rt.Layers[layer].InTransition;
    }

    public bool HasState(int layer, string stateName)
    {
        var rt = Runtime;
        return rt is not null && rt.FindLayerOf(stateName, layer, out _) >= 0;
    }

    public string GetLayerName(int layer) => Runtime is { } rt && layer >= 0 && layer < rt.Layers.Length ? rt.Layers[layer].Name : "";

    public int GetLayerIndex(string layerName)
    {
        var rt = Runtime;
        if (rt is null) return -1;
        for (int i = 0; i < rt.Layers.Length; i++)
            if (rt.Layers[i].Name == layerName) return i;
        return -1;
    }

    public float GetLayerWeight(int layer) => Runtime is { } rt && layer >= 0 && layer < rt.Layers.Length ? rt.Layers[layer].Weight : 0f;

    public void SetLayerWeight(int layer, float weight)
    {
        if (Runtime is { } rt && layer >= 0 && layer < rt.Layers.Length) rt.Layers[layer].Weight = Math.Clamp(weight, 0f, 1f);
    }

    /// <summary>Starts over from the default states and parameter values, and re-resolves the animated objects.</summary>
    public void Rebind()
    {
        _runtime = null;
        _rejected = null;
        _receivers = null;
    }

    /// <summary>Whether a pose may be left out while unseen without leaving anything behind (see <see cref="AnimatorCullingMode"/>).</summary>
    internal bool MayReducePose => CullingMode == AnimatorCullingMode.ReduceWhenUnseen && Runtime is { PoseFollowsStatesOnly: true };

    /// <summary>Advances by <paramref name="deltaTime"/> seconds (scaled by <see cref="Speed"/>) and, with <paramref name="pose"/>, writes the pose.</summary>
    internal void Tick(float deltaTime, bool pose = true)
    {
        var rt = Runtime;
        if (rt is null) return;
        float delta = deltaTime * Speed;
        rt.Update(float.IsFinite(delta) ? delta : 0f, pose);
    }

    private AnimatorRuntime? Runtime
    {
        get
        {
            var controller = Controller;
            if (controller is null) return _runtime = null;
            if (_runtime is not null && ReferenceEquals(_runtime.Controller, controller)) return _runtime;
            if (ReferenceEquals(_rejected, controller)) return null;
            var problem = controller.FindProblem();
            if (problem is not null)
            {
                _rejected = controller;
                Ctx.Log.Error($"Animator on '{GameObject.Name}': animator controller '{controller.Name}': {problem}; the animator stays still.");
                return _runtime = null;
            }
            _runtime = new AnimatorRuntime(this, controller);
            PrepareReceivers(controller);
            return _runtime;
        }
    }

    private bool Resolve(AnimatorRuntime rt, string stateName, int layer, out int layerIndex, out int stateIndex)
    {
        ArgumentNullException.ThrowIfNull(stateName);
        layerIndex = rt.FindLayerOf(stateName, layer, out stateIndex);
        if (layerIndex >= 0) return true;
        string where = layer >= 0 ? $"layer {layer}" : "any layer";
        Ctx.Log.Warning($"Animator on '{GameObject.Name}': state '{stateName}' does not exist in {where} of '{rt.Controller.Name}'.");
        return false;
    }
}
