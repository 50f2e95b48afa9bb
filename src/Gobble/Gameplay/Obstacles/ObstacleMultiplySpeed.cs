/*
 * Scales a DynamicObstacle's speed by a curve at every physics step. The base speed is read once
 * in OnStart, each step writes base times curve, and disabling puts the base back.
 */
using Gobble.Engine;
using Gobble.Engine.Motion.Curves;

namespace Gobble.Gameplay.Obstacles;

/// <summary>Varies the speed of the obstacle on its object along a designer curve of time.</summary>
public sealed class ObstacleMultiplySpeed : Component
{
    [Serialized] private Curve _speedMultiply = Curve.Constant(0f, 1f, 1f);
    private DynamicObstacle? _dynamicObstacle;
    private float _startSpeed;
    private float _time;
    private bool _started;

    public Curve SpeedMultiply { get => _speedMultiply; set => _speedMultiply = value; }

    protected override void OnCreated()
    {
        _dynamicObstacle = GetComponent<DynamicObstacle>();
        if (_dynamicObstacle is null) Ctx.Log.Error($"{this}: needs a DynamicObstacle on the same object.");
    }

    protected override void OnStart()
    {
        if (_dynamicObstacle is null) return;
        _startSpeed = _dynamicObstacle.Speed;
        _started = true;
    }

    protected override void OnFixedStep()
    {
        if (!_started || !_dynamicObstacle.IsAlive()) return;
        // Multiplies the base, not the current speed, so factors do not compound: base 2 at factor
        // 0.5 stays 1. A speed set elsewhere after the start is overwritten.
        _dynamicObstacle.Speed = _startSpeed * _speedMultiply.Evaluate(_time);
        _time += Time.FixedDeltaTime;
    }

    protected override void OnDisabled()
    {
        // _time is not reset, so the curve does not begin again.
        if (_started && _dynamicObstacle.IsAlive()) _dynamicObstacle.Speed = _startSpeed;
    }
}
