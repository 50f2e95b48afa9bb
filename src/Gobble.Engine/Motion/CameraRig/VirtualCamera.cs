using System.Numerics;
using Gobble.Engine.Mathematics;

namespace Gobble.Engine.Motion.CameraRig;

/// <summary>
/// A camera placement that a <see cref="CameraBrain"/> can put the real camera at: follows a target at an offset with
/// per-axis damping, optionally looks at a target, adds noise, and lets extensions adjust each stage.
/// The highest-priority enabled one is live. The brain updates every enabled virtual camera, live or not.
/// </summary>
public sealed class VirtualCamera : Component
{
    /// <summary>Natural log of 100: after <see cref="Damping"/> seconds, 1 % of a step is left to cover.</summary>
    private const float NegligibleResidual = 4.6051702f;

    public Transform? Follow;

    public Transform? LookAt;

    /// <summary>Camera position relative to <see cref="Follow"/>.</summary>
    public Vector3 FollowOffset = new(0f, 5f, -10f);

    public FollowOffsetSpace OffsetSpace = FollowOffsetSpace.World;

    /// <summary>Seconds to close 99 % of a gap along each world axis; 0 follows rigidly.</summary>
    public Vector3 Damping = new(1f, 1f, 1f);

    /// <summary>Seconds to turn 99 % of the way towards <see cref="LookAt"/>; 0 turns at once.</summary>
    public float AimDamping;

    public int Priority = 10;

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView = 60f;

    internal int ActivationSequence;
    private bool _hasPrevious;
    private Vector3 _previousPosition;
    private Quaternion _previousRotation = Quaternion.Identity;
    private (int Frame, double Fixed) _lastUpdate = (-1, -1);
    private CameraRigState _rigState = new() { RawRotation = Quaternion.Identity, OrientationCorrection = Quaternion.Identity, FieldOfView = 60f };
    private readonly List<VirtualCameraExtension> _extensions = new();

    /// <summary>The state worked out by the last update.</summary>
    public CameraRigState CameraState => _rigState;

    /// <summary>The noise channel on the same object, if any.</summary>
    public VirtualCameraNoise? Noise => GetComponent<VirtualCameraNoise>();

    protected internal override void OnEnabled()
    {
        // A camera switched back on places itself exactly instead of swooping in from where it was left.
        _hasPrevious = false;
        _rigState = Idle();
        Ctx.VirtualCameras.Add(this);
    }

    protected internal override void OnDisabled() => Ctx.VirtualCameras.Remove(this);

    /// <summary>
    /// Tells the camera that <paramref name="target"/> jumped by <paramref name="delta"/>: the camera moves by the same
    /// amount at once, so the jump is not damped.
    /// </summary>
    public void OnTargetObjectWarped(Transform target, Vector3 delta)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (!ReferenceEquals(target, Follow) && !ReferenceEquals(target, LookAt)) return;
        if (ReferenceEquals(target, Follow))
        {
            _previousPosition += delta;
            _rigState.RawPosition += delta;
            Transform.Position += delta;
        }
    }

    /// <summary>Forgets the damping history: the next update places the camera exactly.</summary>
    public void ResetDamping() => _hasPrevious = false;

    /// <summary>Works out this frame's state; several brains in one frame share a single update.</summary>
    internal void UpdateState(float deltaTime)
    {
        var time = Ctx.Time;
        var stamp = (time.FrameCount, time.InFixedStep ? time.FixedTime : -1.0);
        if (_lastUpdate == stamp) return;
        _lastUpdate = stamp;

        var state = Idle();
        var follow = Follow.OrNull();
        if (follow is not null)
        {
            var desired = follow.Position + (OffsetSpace == FollowOffsetSpace.TargetLocal ? Vector3.Transform(FollowOffset, follow.Rotation) : FollowOffset);
            state.RawPosition = _hasPrevious ? _previousPosition + Damp(desired - _previousPosition, Damping, deltaTime) : desired;
        }
        _previousPosition = state.RawPosition;
        RunExtensions(CameraStage.Body, ref state, deltaTime);

        var look = LookAt.OrNull();
        if (look is not null)
        {
            var dir = look.Position - state.RawPosition;
            if (dir.LengthSquared() > 1e-10f)
            {
                var desired = VectorMath.LookRotation(dir);
                state.RawRotation = _hasPrevious && AimDamping > 0f && deltaTime > 0f
                    ? Quaternion.Slerp(_previousRotation, desired, 1f - MathF.Exp(-NegligibleResidual * deltaTime / AimDamping))
                    : desired;
            }
        }
        _previousRotation = state.RawRotation;
        RunExtensions(CameraStage.Aim, ref state, deltaTime);

        // Written back only when it changed: a still camera under a turned parent would creep by rounding otherwise.
        if (state.RawPosition != Transform.Position || state.RawRotation != Transform.Rotation)
            Transform.SetPositionAndRotation(state.RawPosition, state.RawRotation);
        _hasPrevious = true;

        var noise = Noise;
        if (noise is { IsActiveAndEnabled: true }) noise.Apply(ref state, deltaTime);
        RunExtensions(CameraStage.Noise, ref state, deltaTime);
        RunExtensions(CameraStage.Finalize, ref state, deltaTime);
        _rigState = state;
    }

    private CameraRigState Idle() => new()
    {
        RawPosition = Transform.Position,
        RawRotation = Transform.Rotation,
        PositionCorrection = Vector3.Zero,
        OrientationCorrection = Quaternion.Identity,
        FieldOfView = FieldOfView,
    };

    /// <summary>Part of <paramref name="gap"/> covered in <paramref name="dt"/> seconds, per axis; frame-rate independent.</summary>
    internal static Vector3 Damp(Vector3 gap, Vector3 damping, float dt)
    {
        if (dt <= 0f) return Vector3.Zero;
        return new Vector3(Damp(gap.X, damping.X, dt), Damp(gap.Y, damping.Y, dt), Damp(gap.Z, damping.Z, dt));
    }

    private static float Damp(float gap, float seconds, float dt)
        => seconds <= 0f ? gap : gap * (1f - MathF.Exp(-NegligibleResidual * dt / seconds));

    private void RunExtensions(CameraStage stage, ref CameraRigState state, float deltaTime)
    {
        if (stage == CameraStage.Body)
        {
            _extensions.Clear();
            GameObject.GetComponents(_extensions);
        }
        foreach (var ext in _extensions)
            if (ext.IsActiveAndEnabled) ext.PostPipelineStage(this, stage, ref state, deltaTime);
    }
}
