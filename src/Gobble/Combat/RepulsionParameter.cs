using System.Numerics;

namespace Gobble.Combat;

/// <summary>A push that comes with a hit: from the source towards the target.</summary>
public sealed class RepulsionParameter : IDamageParameter
{
    public RepulsionParameter(Vector3 direction, float power)
    {
        Direction = direction;
        Power = power;
    }

    public Vector3 Direction { get; }

    public float Power { get; }
}
