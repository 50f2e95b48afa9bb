using Gobble.Engine;
using Gobble.Engine.Mathematics;
using Gobble.Gameplay;
using Gobble.Units.Movement;

namespace Gobble.Cameras;

/// <summary>
/// Turns the camera rig along the level's road (with camera steering): its heading eases towards the road's at the
/// followed target, never faster than <see cref="maxDegreesPerSecond"/>. With fixed steering, or on a level without
/// a road, the rig faces the level's forward. A level played again starts with the rig on its start heading.
/// </summary>
[ExecutionOrder(-100)]
public sealed class RoadCamera : Component
{
    public CameraManager? manager;

    /// <summary>Share of the remaining turn covered per second.</summary>
    public float turnSharpness = 2.5f;

    public float maxDegreesPerSecond = 45f;

    private float _pitch;
    private float _roll;
    private float _baseYaw;

    protected override void OnCreated()
    {
        manager ??= GetComponent<CameraManager>() ?? GetComponentInParent<CameraManager>();
        var euler = (manager.OrNull()?.CameraTransform ?? Transform).EulerAngles;
        _pitch = euler.X;
        _baseYaw = euler.Y;
        _roll = euler.Z;
        LevelManager.LevelLoaded += Snap;
    }

    protected override void OnDestroyed() => LevelManager.LevelLoaded -= Snap;

    /// <summary>The heading the rig turns to now.</summary>
    public float GoalYaw()
    {
        if (SteeringSettings.Mode == SteeringMode.Fixed || RoadPath.Current.OrNull() is not { } road || manager is null) return 0f;
        return road.HeadingAt(manager.GetTargetPosition());
    }

    /// <summary>Straight onto the road's heading at the target, no easing, the camera placed on it (a level built afresh).</summary>
    public void Snap()
    {
        Apply(GoalYaw());
        manager.OrNull()?._stateSwitcher.OrNull()?.State?.Snap();
    }

    protected override void OnLateUpdate()
    {
        if (manager is null || GameLogic.Instance.OrNull()?.States.OrNull()?.IsPaused == true) return;
        float yaw = manager.Yaw;
        float turn = DeltaAngle(yaw, GoalYaw());
        float dt = Time.DeltaTime;
        float step = turn * Math.Clamp(turnSharpness * dt, 0f, 1f);
        float limit = maxDegreesPerSecond * dt;
        Apply(yaw + Math.Clamp(step, -limit, limit));
    }

    private void Apply(float yaw)
    {
        if (manager is null) return;
        manager.Yaw = yaw;
        var rig = manager.CameraTransform;
        if (rig is not null) rig.Rotation = VectorMath.Euler(_pitch, _baseYaw + yaw, _roll);
    }

    /// <summary>The shortest turn from <paramref name="from"/> to <paramref name="to"/>, in (-180, 180].</summary>
    public static float DeltaAngle(float from, float to)
    {
        float d = (to - from) % 360f;
        if (d > 180f) d -= 360f;
        else if (d <= -180f) d += 360f;
        return d;
    }
}
