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

    /// <summary>The first push among a hit's parameters, or null: effects ignore any further ones.</summary>
    public static RepulsionParameter? FirstIn(IDamageParameter[] parameters)
    {
        ArgumentNullException.ThrowIfNull(parameters);
        foreach (var parameter in parameters)
            if (parameter is RepulsionParameter push) return push;
        return null;
    }
}
