using System.Numerics;
using Gobble.Core.Events;
using Gobble.Engine;
using Gobble.Engine.Physics;
using Gobble.Gameplay;
using Gobble.Units;

namespace Gobble.Cameras;

/// <summary>
/// The scene's camera rig: runs the current framing state after the frame's updates (or in the physics step) while
/// the game is not paused, and holds the followed target.
/// </summary>
public sealed class CameraManager : Component
{
    public CameraHolder? _holder;
    public CameraStateSwitcher? _stateSwitcher;
    public CameraMover? _mover;
    public CameraRotator? _rotator;
    public CameraAnimator? _animator;
    public CameraMode _mode = CameraMode.Transform;
    public Transform? _targetTransform;
    public Rigidbody? _targetRigidbody;

    /// <summary>What grows on screen (the player's body): framing states that ask for it widen with its scale.</summary>
    public Transform? _sizeSource;

    /// <summary>The heading the rig looks along, in degrees about the vertical (0 = the level's forward, +Z).</summary>
    [NotSerialized] public float Yaw { get; set; }

    /// <summary>The last camera manager created.</summary>
    public static CameraManager? Instance { get; private set; }

    public CameraStateSwitcher States => _stateSwitcher.OrNull()
        ?? throw new InvalidOperationException($"CameraManager on '{Name}' has no CameraStateSwitcher (field _stateSwitcher).");

    public CameraHolder? Holder => _holder.OrNull();

    public CameraMover? Mover => _mover.OrNull();

    public CameraRotator? Rotator => _rotator.OrNull();

    public CameraAnimator? Animator => _animator.OrNull();

    public CameraMode Mode => _mode;

    /// <summary>The object the rig moves: the mover's, else the main camera's.</summary>
    public Transform? CameraTransform => Mover?.Transform ?? Holder?.Main?.Transform;

    private readonly EventDisposal _disposal = new();

    protected override void OnCreated()
    {
        Instance = this;
        EventManager.Add<Player?>(GenerateEnumEM.SetPlayer, OnSetPlayer).AddTo(_disposal);
        _holder ??= GetComponentInChildren<CameraHolder>(includeInactive: true);
        _stateSwitcher ??= GetComponentInChildren<CameraStateSwitcher>(includeInactive: true);
        _mover ??= GetComponentInChildren<CameraMover>(includeInactive: true);
        _rotator ??= GetComponentInChildren<CameraRotator>(includeInactive: true);
        _animator ??= GetComponentInChildren<CameraAnimator>(includeInactive: true);
    }

    protected override void OnDestroyed()
    {
        _disposal.Dispose();
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    // A level starts again with the camera on the player, framed as at the start (not as the last win left it).
    private void OnSetPlayer(Player? player)
    {
        if (!player.IsAlive()) return;
        SetTarget(player.Transform);
        _stateSwitcher.OrNull()?.ReturnToFirstState();
    }

    protected override void OnLateUpdate()
    {
        if (_mode == CameraMode.Transform && !IsPaused()) _stateSwitcher.OrNull()?.UpdateState(Time.DeltaTime);
    }

    protected override void OnFixedStep()
    {
        if (_mode == CameraMode.Rigidbody && !IsPaused()) _stateSwitcher.OrNull()?.UpdateState(Time.FixedDeltaTime);
    }

    private static bool IsPaused() => GameLogic.Instance.OrNull()?.States.OrNull()?.IsPaused == true;

    /// <summary>In rigid-body mode a transform that carries a body is followed through its body.</summary>
    public void SetTarget(Transform transform)
    {
        ArgumentNullException.ThrowIfNull(transform);
        if (_mode == CameraMode.Rigidbody && transform.GameObject.GetComponent<Rigidbody>() is { } body) SetTargetRigidbody(body);
        else SetTargetTransform(transform);
    }

    public void SetTarget(Rigidbody rigidbody)
    {
        ArgumentNullException.ThrowIfNull(rigidbody);
        if (_mode == CameraMode.Rigidbody) SetTargetRigidbody(rigidbody);
        else SetTargetTransform(rigidbody.Transform);
    }

    public void SetTargetTransform(Transform transform)
    {
        _targetTransform = transform;
        _targetRigidbody = null;
    }

    public void SetTargetRigidbody(Rigidbody rigidbody)
    {
        _targetRigidbody = rigidbody;
        _targetTransform = null;
    }

    /// <summary>The largest axis of the size source's scale; 1 without one.</summary>
    public float TargetSize
    {
        get
        {
            if (!_sizeSource.IsAlive()) return 1f;
            var s = _sizeSource.LossyScale;
            float size = MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
            return float.IsFinite(size) && size > 0f ? size : 1f;
        }
    }

    public Vector3 GetTargetPosition()
    {
        if (_targetTransform.IsAlive()) return _targetTransform.Position;
        if (_targetRigidbody.IsAlive()) return _targetRigidbody.Position;
        return Vector3.Zero;
    }
}
