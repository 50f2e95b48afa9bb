using Gobble.Engine;
using Gobble.Engine.Physics;

namespace Gobble.Gameplay.Obstacles;

/// <summary>
/// A level piece that moves or turns on its own: every physics step its normalised value advances at
/// <see cref="Speed"/> units a second, bouncing between 0 and 1 or wrapping round, and its motion kind turns the
/// value into a pose of its kinematic body.
/// </summary>
public sealed class DynamicObstacle : Component
{
    public const string NoMovingTypeMessage = "тип передвижения не задан";
    public const string NotKinematicWarning = "Динамическим препядствиям запрещено иметь физику";
    public const string CannotStartFromPositionWarning = "этот тип передвижение не умеет начинать движение с стартовой позиции";

    [Serialized] private DynamicMovingType? _movingType;
    [Serialized] private float _speed;
    [Serialized] private bool _autoMove = true;
    [Serialized] private AutoModeLoopType _autoLoopType = AutoModeLoopType.PingPong;

    /// <summary>Start the cycle at the value of the placed pose.</summary>
    public bool StartMoveFromThisPosition = true;

    public Rigidbody? Handler;

    [Serialized] private float _value;
    [Serialized] private float _time;

    private Rigidbody? _initialisedWith;

    public float Speed { get => _speed; set => _speed = value; }

    public DynamicMovingType? MovingType { get => _movingType; set => _movingType = value; }

    public AutoModeLoopType AutoLoopType { get => _autoLoopType; set => _autoLoopType = value; }

    public bool AutoMove { get => _autoMove; set => _autoMove = value; }

    /// <summary>The running cycle time.</summary>
    public float CycleTime => _time;

    /// <summary>The normalised value, 0..1; setting it moves the body.</summary>
    public float Value
    {
        get => _value;
        set
        {
            if (_movingType is null) throw new InvalidOperationException($"{this}: {NoMovingTypeMessage}");
            _value = Math.Clamp(value, 0f, 1f);
            Validate();
            _movingType.Update(_value);
        }
    }

    protected override void OnCreated() => Handler ??= GetComponent<Rigidbody>();

    protected override void OnFixedStep()
    {
        if (!_autoMove) return;
        Value = ValueAt(_time, _autoLoopType);
        _time += Time.FixedDeltaTime * _speed;
    }

    /// <summary>The value at a cycle time: a triangle wave for ping-pong (0, 1, 0 at times 0, 1, 2), else the time modulo 1.</summary>
    public static float ValueAt(float time, AutoModeLoopType loop)
    {
        if (!float.IsFinite(time)) return 0f;
        // Times below zero wrap like the ones above it.
        if (loop == AutoModeLoopType.Repeat) return time - MathF.Floor(time);
        float t = time - 2f * MathF.Floor(time / 2f);
        return t <= 1f ? t : 2f - t;
    }

    private void Validate()
    {
        var body = Handler.OrNull() ?? throw new InvalidOperationException($"{this}: no kinematic body to move (field Handler).");
        if (!body.IsKinematic)
        {
            Ctx.Log.Warning($"{this}: {NotKinematicWarning}");
            body.IsKinematic = true;
        }
        if (ReferenceEquals(_initialisedWith, body) && _movingType!.IsInit) return;
        bool first = !_movingType!.IsInit;
        _movingType.Init(body, this);
        _initialisedWith = body;
        if (!first || !StartMoveFromThisPosition) return;
        if (_movingType is IInverseValue inverse) _value = _time = inverse.GetValue;
        else Ctx.Log.Warning($"{this}: {CannotStartFromPositionWarning}");
    }
}
