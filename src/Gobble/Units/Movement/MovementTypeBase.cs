using System.Numerics;

namespace Gobble.Units.Movement;

/// <summary>A flight from a start towards a (possibly moving) target, in progress steps of 0 to 1.</summary>
public class MovementTypeBase
{
    /// <summary>Units per second along the straight line.</summary>
    public float Speed = 5f;

    public Vector3 InitialPosition { get; protected set; }

    public float Distance { get; protected set; }

    /// <summary>Progress gained per second.</summary>
    public float StepScale { get; protected set; }

    public float Progress { get; protected set; }

    /// <summary>A zero distance (or a start at the target) is a flight that is over at its first step.</summary>
    public void Init(Vector3 initialPosition, Vector3 targetPosition, float speed)
    {
        if (!(speed > 0f) || !float.IsFinite(speed))
            throw new ArgumentOutOfRangeException(nameof(speed), speed, "A flight needs a positive, finite speed.");
        InitialPosition = initialPosition;
        Distance = Vector3.Distance(initialPosition, targetPosition);
        Speed = speed;
        Progress = 0f;
        if (Distance > 1e-6f)
        {
            StepScale = speed / Distance;
        }
        else
        {
            StepScale = 0f;
            Progress = 1f;
        }
        OnInit();
    }

    protected virtual void OnInit() { }

    /// <summary>The straight line towards the target's current position at the progress reached after <paramref name="delta"/> seconds.</summary>
    public virtual Vector3 NextPosition(Vector3 targetPosition, float delta)
    {
        Progress = MathF.Min(Progress + StepScale * delta, 1f);
        float p = Math.Clamp(Progress, 0f, 1f);
        return InitialPosition + (targetPosition - InitialPosition) * p;
    }
}
