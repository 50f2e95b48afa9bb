using System.Numerics;
using Gobble.Engine;
using Gobble.Engine.Motion.Tweens;

namespace Gobble.Cameras;

/// <summary>
/// Steps the camera through its ordered framing states. Entering a state eases the smoothing and the offset from
/// where they are now towards the state's values over its transition time, while the field of view tweens along.
/// </summary>
public sealed class CameraStateSwitcher : Component
{
    public List<CameraState> _states = new();

    private bool _isFreezed;
    private bool _started;
    private TransfromState _initialState;
    private Tween? _transition;
    private float _fromSpeed;
    private Vector3 _fromOffset;

    /// <summary>The current framing state, or null before the first one.</summary>
    public new CameraState? State { get; private set; }

    public IReadOnlyList<CameraState> States => _states;

    /// <summary>The smoothing in use, blended from state to state.</summary>
    public float SmoothSpeed { get; private set; }

    /// <summary>The offset in use, blended from state to state.</summary>
    public Vector3 SmoothedOffset { get; private set; }

    public bool IsFreezed => _isFreezed;

    public TransfromState InitialState => _initialState;

    /// <summary>The camera manager this switcher serves: the one above it, else the scene's.</summary>
    public CameraManager? Manager => GetComponentInParent<CameraManager>() ?? CameraManager.Instance.OrNull();

    protected override void OnStart()
    {
        if (_states.Count == 0) throw new InvalidOperationException($"CameraStateSwitcher on '{Name}' has no camera states (field _states).");
        if (_states.Any(s => s is null)) throw new InvalidOperationException($"CameraStateSwitcher on '{Name}': an entry of _states is empty.");
        var camera = CameraTransform();
        _initialState = new TransfromState(camera.Position, camera.Rotation);
        foreach (var state in _states) state.Init(this);
        _started = true;
        SetFirstState();
    }

    protected override void OnDestroyed() => _transition?.Kill();

    /// <summary>The state after the current one, wrapping from the last to the first; the first state when there is none.</summary>
    public void SetNextState()
    {
        if (State is null)
        {
            SetFirstState();
            return;
        }
        if (_states.Count == 0) return;
        int index = _states.IndexOf(State);
        TryChangeState(_states[(index + 1) % _states.Count]);
    }

    /// <summary>The state before the current one, wrapping from the first to the last; the last state when there is none.</summary>
    public void SetPreviousState()
    {
        if (_states.Count == 0) return;
        if (State is null)
        {
            TryChangeState(_states[^1]);
            return;
        }
        int index = _states.IndexOf(State);
        TryChangeState(_states[index <= 0 ? _states.Count - 1 : index - 1]);
    }

    public void SetFirstState() => TryChangeState(_states.Count > 0 ? _states[0] : null);

    /// <summary>
    /// Back in the first state at once, as when the switcher started, with the camera placed on its framing: no blend
    /// from the state it was in. Before the switcher has started there is nothing to undo.
    /// </summary>
    public void ReturnToFirstState()
    {
        if (!_started || _states.Count == 0) return;
        _transition?.Kill();
        _transition = null;
        var first = _states[0];
        _fromSpeed = first.smoothSpeed;
        _fromOffset = first.offset;
        State = first;
        Blend(1f);
        if (Manager?.Holder.OrNull() is { } holder) holder.FieldOfView = first.fov;
        if (!_isFreezed) first.Snap();
    }

    /// <summary>Puts the camera back to its pose when the switcher started.</summary>
    public void ResetStates()
    {
        var camera = CameraTransform();
        camera.SetPositionAndRotation(_initialState.Position, _initialState.Rotation);
    }

    public void TryChangeState(CameraState? state)
    {
        if (state is null) return;
        // The first state starts from its own values: blending from nothing would swoop the camera into its target.
        bool first = State is null;
        _fromSpeed = first ? state.smoothSpeed : SmoothSpeed;
        _fromOffset = first ? state.offset : SmoothedOffset;
        State = state;
        _transition?.Kill();
        _transition = null;
        var holder = Manager?.Holder.OrNull();
        if (state.transitionTime <= 0f)
        {
            // No transition: the state applies at once.
            Blend(1f);
            if (holder is not null) holder.FieldOfView = state.fov;
            return;
        }
        Blend(0f);
        var tween = holder?.TweenFieldOfView(state.fov, state.transitionTime)
                    ?? Tween.Float(0f, 1f, state.transitionTime, _ => { }).SetTarget(this);
        _transition = tween.OnUpdate(OnTransitionUpdate).OnComplete(() => Blend(1f));
    }

    private void OnTransitionUpdate()
    {
        var state = State;
        if (state is null) return;
        float duration = state.transitionTime;
        // The tween's elapsed time is the scaled game time since the state was entered.
        float elapsed = _transition?.Elapsed ?? duration;
        Blend(duration > 0f ? elapsed / duration : 1f);
    }

    // Eases in and out over the transition; t beyond its ends holds the end values.
    private void Blend(float t)
    {
        var state = State;
        if (state is null) return;
        t = Math.Clamp(float.IsNaN(t) ? 1f : t, 0f, 1f);
        float e = Math.Clamp(t * t * (3f - 2f * t), 0f, 1f);
        SmoothSpeed = _fromSpeed + (state.smoothSpeed - _fromSpeed) * e;
        SmoothedOffset = _fromOffset + (state.offset - _fromOffset) * e;
    }

    public void Freeze() => _isFreezed = true;

    public void Unfreeze() => _isFreezed = false;

    public void UpdateState(float delta)
    {
        if (State is null || _isFreezed) return;
        State.OnUpdate(delta);
    }

    private Transform CameraTransform() => Manager?.CameraTransform ?? Transform;
}
