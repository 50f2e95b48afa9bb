using Gobble.Engine;

namespace Gobble.Combat;

/// <summary>Base of the effects a counted hit has on its object (knock-back, ragdoll direction).</summary>
public abstract class DamagablesEffect : Component
{
    public abstract void TakeDamage(int count, Damageable.Team team, IDamageParameter[] damageParameters);
}
