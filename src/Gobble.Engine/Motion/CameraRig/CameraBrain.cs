using Gobble.Engine.Motion.Tweens;
using Gobble.Engine.Rendering;

namespace Gobble.Engine.Motion.CameraRig;

/// <summary>
/// Sits on the real camera and places it where the live virtual camera (highest priority, enabled) says, after all
/// per-frame updates or after each fixed step. When the live camera changes it blends over <see cref="DefaultBlendTime"/>.
/// </summary>
[ExecutionOrder(10000)]
public sealed class CameraBrain : Component
{
    public BrainUpdateMethod UpdateMethod = BrainUpdateMethod.LateUpdate;

    /// <summary>Seconds of a blend between two live cameras; 0 cuts.</summary>
    public float DefaultBlendTime = 2f;

    public Ease DefaultBlendEase = Ease.InOutSine;

    /// <summary>Runs on real time, so the camera keeps following while the game is paused.</summary>
    public bool IgnoreTimeScale;

    private VirtualCamera? _live;
    private VirtualCamera? _blendFrom;
    private CameraRigState _blendFromSnapshot;
    private float _blendElapsed;
    private float _blendDuration;
    private bool _blending;
    private CameraRigState _output;
    private bool _hasOutput;
    private IDisposable? _fixedSystem;

    /// <summary>The virtual camera the brain follows now.</summary>
    public VirtualCamera? ActiveVirtualCamera => _live;

    public bool IsBlending => _blending;

    /// <summary>0..1 progress of the running blend (1 when not blending).</summary>
    public float BlendProgress => _blending && _blendDuration > 0f ? Math.Clamp(_blendElapsed / _blendDuration, 0f, 1f) : 1f;

    /// <summary>What the brain last applied to the camera.</summary>
    public CameraRigState Output => _output;

    /// <summary>Raised with the new and the previous live camera.</summary>
    public event Action<VirtualCamera?, VirtualCamera?>? ActiveCameraChanged;

    protected internal override void OnEnabled()
        => _fixedSystem = Ctx.AddSystem(FramePhase.AfterFixedStep, 1000, () =>
        {
            if (UpdateMethod == BrainUpdateMethod.FixedStep) ManualUpdate(Time.FixedDeltaTime);
        });

    protected internal override void OnDisabled()
    {
        _fixedSystem?.Dispose();
        _fixedSystem = null;
    }

    protected internal override void OnLateUpdate()
    {
        if (UpdateMethod == BrainUpdateMethod.LateUpdate) ManualUpdate(IgnoreTimeScale ? Time.UnscaledDeltaTime : Time.FrameDeltaTime);
    }

    /// <summary>Updates the virtual cameras by <paramref name="deltaTime"/> and moves the camera.</summary>
    public void ManualUpdate(float deltaTime)
    {
        var registry = Ctx.VirtualCameras;
        // Indexed: a foreach over the read-only list would box its enumerator every frame.
        var cameras = registry.Cameras;
        for (int i = 0; i < cameras.Count; i++) cameras[i].UpdateState(deltaTime);
        var best = registry.Best();
        if (!ReferenceEquals(best, _live)) Switch(best);
        if (_live is null) return;
        var target = _live.CameraState;
        if (_blending)
        {
            _blendElapsed += deltaTime;
            float t = _blendDuration > 0f ? Math.Clamp(_blendElapsed / _blendDuration, 0f, 1f) : 1f;
            var from = _blendFrom is { IsActiveAndEnabled: true } live ? live.CameraState : _blendFromSnapshot;
            _output = CameraRigState.Lerp(from, target, Easing.Evaluate(DefaultBlendEase, t));
            if (t >= 1f)
            {
                _blending = false;
                _blendFrom = null;
            }
        }
        else
        {
            _output = target;
        }
        Apply(_output);
    }

    private void Switch(VirtualCamera? next)
    {
        var previous = _live;
        _live = next;
        if (next is not null && previous is not null && DefaultBlendTime > 0f && _hasOutput)
        {
            // A switch during a blend starts from where the camera is now, not from either camera.
            if (_blending)
            {
                _blendFrom = null;
                _blendFromSnapshot = _output;
            }
            else
            {
                _blendFrom = previous;
                _blendFromSnapshot = previous.CameraState;
            }
            _blendElapsed = 0f;
            _blendDuration = DefaultBlendTime;
            _blending = true;
        }
        else
        {
            _blending = false;
            _blendFrom = null;
        }
        ActiveCameraChanged?.Invoke(next, previous);
    }

    private void Apply(in CameraRigState state)
    {
        _hasOutput = true;
        Transform.SetPositionAndRotation(state.FinalPosition, state.FinalRotation);
        if (GetComponent<Camera>() is { } camera) camera.FieldOfView = state.FieldOfView;
    }
}
