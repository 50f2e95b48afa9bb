using Gobble.Engine.Physics;

namespace Gobble.Combat.Ragdolls;

/// <summary>One joint limit of a tuning record, in degrees.</summary>
public sealed class LimitSettings
{
    public float limit;

    public float bounciness;

    public float contactDistance;

    public JointLimit Get() => new(limit, bounciness, contactDistance);
}
