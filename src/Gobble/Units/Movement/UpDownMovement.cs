using Gobble.Core.Timers;
using Gobble.Engine;
using Gobble.Engine.Motion.Tweens;

namespace Gobble.Units.Movement;

/// <summary>Which way a bobbing object moves first.</summary>
public enum Direction
{
    Up = 0,
    Down = 1,
}

/// <summary>Bobs its object up and down around the local height it had when enabled, until disabled.</summary>
public sealed class UpDownMovement : ExtendedComponent
{
    public float _offset = 1f;
    public float _speed = 1f;
    public bool _randomDelay = true;
    public float _maxDelay = 3f;
    public Direction _startDirection = Direction.Up;
    public Ease _ease = Ease.Linear;

    private float _initialPositionY;

    public float InitialPositionY => _initialPositionY;

    protected override void OnEnabled()
    {
        _initialPositionY = Transform.LocalPosition.Y;
        if (!(_speed > 0f))
        {
            Ctx.Log.Warning($"UpDownMovement on '{Name}': _speed must be positive, not {_speed}; the object stays still.");
            return;
        }
        if (_randomDelay) InvokeAtTime(Ctx.Random.Range(0f, MathF.Max(0f, _maxDelay)), StartMoving);
        else StartMoving();
    }

    protected override void OnDisabled()
    {
        StopAllRoutines();
        Tween.Kill(Transform);
    }

    private void StartMoving()
    {
        if (_startDirection == Direction.Down) MoveDown();
        else MoveUp();
    }

    // Heights are local on both ends, so a bobbing child of a moved parent bobs around its own place.
    private void MoveUp()
    {
        float top = _initialPositionY + _offset;
        float duration = MathF.Max(0f, (top - Transform.LocalPosition.Y) / _speed);
        Transform.TweenLocalMoveY(top, duration).SetEase(_ease).OnComplete(MoveDown);
    }

    private void MoveDown()
    {
        float bottom = _initialPositionY - _offset;
        float duration = MathF.Max(0f, (Transform.LocalPosition.Y - bottom) / _speed);
        Transform.TweenLocalMoveY(bottom, duration).SetEase(_ease).OnComplete(MoveUp);
    }
}
