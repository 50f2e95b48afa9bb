using System.Numerics;
using Gobble.Engine;
using Gobble.Engine.Physics;
using Gobble.Units.Input;

namespace Gobble.Units.Movement;

/// <summary>
/// Steers the player with the stick: every physics step the last stick direction becomes a velocity on the ground
/// plane (the vertical velocity stays with physics) and a limited turn towards the direction of travel.
/// </summary>
public sealed class PlayerFreeMovement : EntityMovement
{
    /// <summary>Stick pushes shorter than this count as no input.</summary>
    public const float DistanceThreshold = 0.02f;

    [Serialized] private DirectedMovement _directedMovement = new();
    private readonly SmoothedRotation _smoothRotation = new();
    private readonly SteeringFrame _frame = new();
    private Vector2 _direction;

    /// <summary>Turns the step into a velocity: the body covers the step this many times a second.</summary>
    public float velocityMultiplier = 250f;

    [Serialized] private bool isMovementEnabled = true;
    [Serialized] private float _speedModificator = 1f;

    public bool IsMoving { get; private set; }

    public float Speed { get; private set; }

    public bool IsMovementEnabled => isMovementEnabled;

    public float SpeedModificator => _speedModificator;

    /// <summary>The last stick direction received.</summary>
    public Vector2 Direction => _direction;

    /// <summary>How stick directions are read against the camera's heading.</summary>
    public SteeringFrame Steering => _frame;

    /// <summary>The stick direction that walks the ground direction (x, z) now (for a driver that thinks in the world).</summary>
    public Vector2 StickFor(Vector2 ground) => _frame.StickFor(ground, CameraYaw(), SteeringSettings.Mode);

    private static float CameraYaw() => Cameras.CameraManager.Instance.OrNull()?.Yaw ?? 0f;

    protected override void OnEnabled() => GameInputs.Move += OnMove;

    protected override void OnDisabled() => GameInputs.Move -= OnMove;

    /// <summary>Stores the stick direction for the next physics step.</summary>
    internal void OnMove(Vector2 direction) => _direction = direction;

    protected override void OnStart()
    {
        base.OnStart();
        if (Agent is null) Ctx.Log.Error($"PlayerFreeMovement on '{Name}': no AgentBase (such as RigidbodyAgent) on the object; the player cannot move.");
    }

    protected override void OnFixedStep()
    {
        if (Agent is null) return;
        if (_direction.Length() < DistanceThreshold)
        {
            _frame.Reset();
            IsMoving = false;
            RaiseSpeedUpdated(0f);
            MovementStep(Vector3.Zero);
            return;
        }
        IsMoving = true;
        var direction = _directedMovement.PrepareDirection(_frame.ToGround(_direction, CameraYaw(), SteeringSettings.Mode));
        MovementStep(direction);
        RotationStep(direction);
    }

    private void MovementStep(Vector3 direction)
    {
        if (!isMovementEnabled) return;
        var agent = Agent!;
        var step = direction * Parameters.MovementSpeed * _speedModificator;
        var velocity = velocityMultiplier * (agent.Position + step - Transform.Position);
        agent.MoveByVelocity(velocity, useGravity: true);
        Speed = step.Length();
        RaiseSpeedUpdated(Speed);
    }

    private void RotationStep(Vector3 direction)
    {
        if (!isMovementEnabled) return;
        var agent = Agent!;
        agent.Rotate(_smoothRotation.SmoothRotation(agent.Rotation, direction, Parameters.RotationSpeed, Time.FixedDeltaTime));
    }

    /// <summary>Disabling also stops the player's body at once; stick input keeps being stored but is not applied.</summary>
    public void SetMovementEnabled(bool enabled)
    {
        isMovementEnabled = enabled;
        if (enabled) return;
        var body = PlayerBody();
        if (body.IsAlive()) body.Velocity = Vector3.Zero;
    }

    /// <summary>Standing still with movement on, as at the start: the last stick direction and the body's speed dropped.</summary>
    public void ResetToStart()
    {
        isMovementEnabled = true;
        _direction = Vector2.Zero;
        _frame.Reset();
        IsMoving = false;
        Speed = 0f;
        var body = PlayerBody();
        if (body.IsAlive() && !body.IsKinematic)
        {
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }
    }

    public void ApplySpeedModificator(float value) => _speedModificator = value;

    public void ResetSpeedModificator() => _speedModificator = 1f;

    // The body the player's edible side refers to; the body on this object when that is not wired.
    private Rigidbody? PlayerBody()
    {
        var info = GetComponentInParent<PlayerInfo>() ?? PlayerInfo.Instance.OrNull();
        return info?.GetFoodComponent()?.rb.OrNull() ?? GetComponent<Rigidbody>();
    }
}
