/*
 * Takes the yaw of the flat direction to the point and starts a short rotation tween towards it,
 * after ending the tweens already on the transform.
 */
using System.Numerics;
using Gobble.Engine;
using Gobble.Engine.Mathematics;
using Gobble.Engine.Motion.Tweens;

namespace Gobble.Cameras;

/// <summary>Turns its object's yaw towards a point, keeping its pitch and roll.</summary>
public sealed class CameraRotator : Component
{
    [Serialized] private float _speed = 10f;
    [Serialized] private Ease _ease = Ease.Unset;

    public void RotateTowards(Vector3 point)
    {
        var d = point - Transform.Position;
        if (d.X == 0f && d.Z == 0f) return;
        // Measured from +Z towards +X: a direction of (1, 0, 0) gives 90 degrees.
        float yaw = MathF.Atan2(d.X, d.Z) * VectorMath.Rad2Deg;
        var euler = Transform.EulerAngles;
        var goal = new Vector3(euler.X, yaw, euler.Z);
        // Wrapped so that 270 and -90 count as the same heading.
        if (VectorMath.Approximately(VectorMath.WrapDegrees(euler.Y), VectorMath.WrapDegrees(yaw))) return;
        Tween.Kill(Transform);
        Transform.TweenRotate(goal, Time.DeltaTime * _speed).SetEase(_ease);
    }
}
