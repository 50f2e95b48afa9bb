using System.Numerics;
using Gobble.Engine;

namespace Gobble.Units.Movement;

/// <summary>
/// Carries its object along a parabola into a moving target (eaten food into a mouth); the completion is called once
/// on arrival. A target destroyed on the way ends the flight without completion, and the food carried is put back
/// to a pickable state.
/// </summary>
public sealed class MoveToTransform : Component
{
    [Serialized] private ParabolaMovement _movementType = new();
    [Serialized] private float _minimumDistance = 0.2f;

    private bool _isFinished = true;
    private Action? _completeAction;

    [NotSerialized] public Transform? Target { get; private set; }

    public bool IsFinished => _isFinished;

    public ParabolaMovement MovementType => _movementType;

    public void StartMoveTo(Transform target, float speed, Action? onComplete)
    {
        ArgumentNullException.ThrowIfNull(target);
        _movementType.Init(Transform.Position, target.Position, speed);
        Target = target;
        _isFinished = false;
        _completeAction = onComplete;
    }

    public static float CalculateFullDistance(Vector3 from, Vector3 to) => Vector3.Distance(from, to);

    protected override void OnUpdate()
    {
        if (_isFinished) return;
        var target = Target.OrNull();
        if (target is null)
        {
            Abort();
            return;
        }
        var position = _movementType.NextPosition(target.Position, Time.DeltaTime);
        Transform.Position = position;
        if (Vector3.Distance(target.Position, position) > _minimumDistance) return;
        _isFinished = true;
        var complete = _completeAction;
        _completeAction = null;
        complete?.Invoke();
    }

    private void Abort()
    {
        _isFinished = true;
        _completeAction = null;
        Target = null;
        var food = GetComponentInParent<Food>();
        if (food is not null && food.isPicked) food.SetIsPicked(false);
    }
}
