using System.Numerics;
using Gobble.Engine.Mathematics;

namespace Gobble.Units.Movement;

/// <summary>Turns towards a travel direction at a limited rate.</summary>
public sealed class SmoothedRotation
{
    public const float SpeedMultiplier = 100f;

    /// <summary>The rotation reached from <paramref name="current"/> towards looking along <paramref name="direction"/>, turning at most speed × 100 × delta degrees.</summary>
    public Quaternion SmoothRotation(Quaternion current, Vector3 direction, float speed, float delta)
    {
        if (direction.LengthSquared() < 1e-12f) return current;
        var target = VectorMath.LookRotation(direction, VectorMath.Up);
        return VectorMath.RotateTowards(current, target, speed * SpeedMultiplier * delta);
    }
}
