using System.Collections;
using Gobble.Engine.Routines;

namespace Gobble.Engine;

/// <summary>
/// Behaviour attached to a <see cref="GameObject"/>. Override only the hooks a kind needs:
/// the engine dispatches per-frame hooks only to kinds that override them.
/// </summary>
/// <remarks>
/// Order of hooks for one component:
/// <list type="number">
/// <item><see cref="OnCreated"/>: once, when its object is first active in the hierarchy (inside the load or clone call, or inside AddComponent).</item>
/// <item><see cref="OnEnabled"/>: each time the component becomes enabled while its object is active.</item>
/// <item><see cref="OnStart"/>: once, before the first <see cref="OnFixedStep"/> or <see cref="OnUpdate"/>; never inside the call that created it.</item>
/// <item><see cref="OnFixedStep"/> each fixed physics step; <see cref="OnUpdate"/> each frame; <see cref="OnLateUpdate"/> after all per-frame updates.</item>
/// <item><see cref="OnDisabled"/>: synchronously when the component or its object stops being active, and always before <see cref="OnDestroyed"/>.</item>
/// <item><see cref="OnDestroyed"/>: once, if <see cref="OnCreated"/> ran.</item>
/// </list>
/// Every object of a loaded scene is created and enabled before any first-frame hook runs.
/// </remarks>
public abstract class Component : EngineObject
{
    private GameObject? _gameObject;
    private bool _enabled = true;
    internal bool _isEnabledLive;
    internal ComponentState _state = ComponentState.New;
    internal ComponentKind? _kind;
    internal readonly int[] _slot = [-1, -1, -1];
    internal int _startSlot = -1;
    internal List<Routine>? _routines;
    internal Dictionary<string, Routine>? _namedCalls;

    /// <summary>The object this component is attached to.</summary>
    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");

    public Transform Transform => GameObject.Transform;

    public string Name { get => GameObject.Name; set => GameObject.Name = value; }

    public string Tag { get => GameObject.Tag; set => GameObject.Tag = value; }

    public bool CompareTag(string tag) => GameObject.CompareTag(tag);

    public ComponentState State => _state;

    public override bool IsDestroyed => _state == ComponentState.Destroyed || _gameObject is null || _gameObject.IsDestroyed;

    /// <summary>The component's own flag, separate from its object's active flag.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (_gameObject is { State: ObjectState.Live }) _gameObject.Context.Lifecycle.Refresh(this);
        }
    }

    /// <summary>Enabled and its object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _isEnabledLive;

    public EngineContext Ctx => GameObject.Context;

    internal override EngineContext Context => GameObject.Context;

    public GameTime Time => GameObject.Context.Time;

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    public bool TryGetComponent<T>([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out T? component) where T : class
        => GameObject.TryGetComponent(out component);

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInParent<T>(includeInactive);

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);

    // ---- Hooks ----

    /// <summary>Runs once when the object is first active; the component's own fields are all set.</summary>
    protected internal virtual void OnCreated() { }

    /// <summary>Runs each time the component becomes active and enabled.</summary>
    protected internal virtual void OnEnabled() { }

    /// <summary>Runs once before the component's first fixed step or frame update.</summary>
    protected internal virtual void OnStart() { }

    /// <summary>Runs every frame while active and enabled.</summary>
    protected internal virtual void OnUpdate() { }

    /// <summary>Runs every fixed physics step (before the physics world steps) while active and enabled.</summary>
    protected internal virtual void OnFixedStep() { }

    /// <summary>Runs every frame after all per-frame updates, animators and tweens.</summary>
    protected internal virtual void OnLateUpdate() { }

    /// <summary>Runs when the component stops being active and enabled, and before it is destroyed.</summary>
    protected internal virtual void OnDisabled() { }

    /// <summary>Runs once when the component is destroyed, if its creation hook ran.</summary>
    protected internal virtual void OnDestroyed() { }

    // ---- Timed routines ----

    /// <summary>
    /// Starts a timed routine owned by this component. It runs to its first wait inside this call,
    /// and stops when the object is deactivated or destroyed (not when only the component is disabled).
    /// </summary>
    public Routine StartRoutine(IEnumerator routine) => Context.Routines.Start(this, routine);

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines() => Context.Routines.StopAll(this);

    /// <summary>Calls <paramref name="action"/> after <paramref name="delay"/> seconds of scaled time, under a name that can cancel it. A new call under the same name replaces the pending one.</summary>
    public void CallLater(string name, float delay, Action action)
    {
        CancelCall(name);
        _namedCalls ??= new Dictionary<string, Routine>(StringComparer.Ordinal);
        var routine = StartRoutine(Routine.DelayedCall(this, name, delay, action));
        if (!routine.IsFinished) _namedCalls[name] = routine;
    }

    public bool IsCallPending(string name) => _namedCalls is not null && _namedCalls.TryGetValue(name, out var r) && !r.IsFinished;

    public void CancelCall(string name)
    {
        if (_namedCalls is not null && _namedCalls.Remove(name, out var r)) r.Stop();
    }

    public void CancelAllCalls()
    {
        if (_namedCalls is null) return;
        foreach (var r in _namedCalls.Values) r.Stop();
        _namedCalls.Clear();
    }

    internal void ForgetCall(string name, Routine routine)
    {
        if (_namedCalls is not null && _namedCalls.TryGetValue(name, out var r) && ReferenceEquals(r, routine)) _namedCalls.Remove(name);
    }

    // ---- Plumbing ----

    internal void Attach(GameObject owner) => _gameObject = owner;

    internal GameObject? Owner => _gameObject;

    internal override void DestroyNow()
    {
        if (_gameObject is null || _state == ComponentState.Destroyed) return;
        if (this is Transform) throw new InvalidOperationException("A transform cannot be destroyed on its own; destroy its object.");
        _gameObject.Context.Lifecycle.DestroyComponent(this, detach: true);
    }

    public override string ToString() => _gameObject is null ? GetType().Name : $"{_gameObject.Name} ({GetType().Name})";
}
