using System.Numerics;
using Gobble.Engine;

namespace Gobble.Combat.Effects;

/// <summary>
/// Remembers the push of each hit, and hands the push of the hit that kills to its damageable's
/// <see cref="Damageable.RagdollDir"/>, so the body falls the way it was struck.
/// </summary>
public sealed class RagdollDirectionDamagableEffect : DamagablesEffect
{
    private Damageable? _damageable;

    [NotSerialized]
    public Vector3 RagdollPower { get; set; }

    protected override void OnCreated() => _damageable = GetComponent<Damageable>();

    public override void TakeDamage(int count, Damageable.Team team, IDamageParameter[] damageParameters)
    {
        var push = RepulsionParameter.FirstIn(damageParameters);
        if (push is not null) RagdollPower = push.Direction * push.Power;
        // Effects run before the hit points drop: a hit of at least what is left kills a living, mortal object.
        var target = _damageable.OrNull();
        if (target is null || !target.IsAlive || target.IsImmortal || count < target.HP) return;
        target.RagdollDir = push is null ? Vector3.Zero : RagdollPower;
    }
}
