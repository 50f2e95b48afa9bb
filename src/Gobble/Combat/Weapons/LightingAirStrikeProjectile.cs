using System.Collections;
using Gobble.Engine;
using Gobble.Engine.Physics;
using Gobble.Engine.Routines;

namespace Gobble.Combat.Weapons;

/// <summary>One strike of lightning: hurts whatever opponent enters its volume, and is gone after its lifetime.</summary>
public sealed class LightingAirStrikeProjectile : Component, ITriggerHandler
{
    /// <summary>Seconds from its first frame.</summary>
    public float Lifetime;

    public int Damage;

    public Damageable.Team Team;

    protected override void OnStart() => StartRoutine(DestroyLater());

    private IEnumerator DestroyLater()
    {
        yield return Wait.Seconds(Lifetime);
        Destroy(GameObject);
    }

    public void OnTriggerEnter(Collider other)
    {
        if (IsDestroyed || other.IsDestroyed) return;
        var damageable = other.GameObject.GetComponent<Damageable>();
        if (damageable is null) return;
        Ctx.Log.Info("d");
        damageable.DealDamage(Damage, Team, []);
    }
}
