using Gobble.Combat.Enemies;
using Gobble.Engine;
using Gobble.Engine.Physics;
using Gobble.Engine.Rendering;
using Gobble.Scripting.Actions;
using Gobble.Units;

namespace Gobble.Combat.Boss;

/// <summary>
/// The volume the boss's swings reach. A swing lands on the player inside it at most once per
/// <see cref="DamageInterval"/> seconds, and never in the first of them: the timer starts full.
/// </summary>
public sealed class BossCookieManAttackTrigger : Component, ITriggerHandler
{
    public const float DamageInterval = 0.85f;

    public BossCookieMan? bossCookieMan;

    /// <summary>Shown where the swing lands; it follows the volume.</summary>
    public ParticleSystem? hitTargetFX;

    [NotSerialized] public bool isPlayerInside;

    [NotSerialized] public Core.Timers.Timer? damageInsideTimer;

    /// <summary>Fired on every swing that lands, for the jolt of the hit.</summary>
    public ActionBase? hitAction;

    protected override void OnCreated()
    {
        bossCookieMan ??= GetComponentInParent<BossCookieMan>();
        foreach (var collider in GameObject.GetComponents<Collider>()) collider.IsTrigger = true;
    }

    protected override void OnStart()
    {
        damageInsideTimer = new Core.Timers.Timer(DamageInterval);
        hitTargetFX.OrNull()?.GameObject.SetActive(false);
    }

    protected override void OnUpdate()
    {
        damageInsideTimer?.Update(Time.DeltaTime);
        var fx = hitTargetFX.OrNull();
        if (fx is not null) fx.Transform.Position = Transform.Position;
    }

    public void OnTriggerEnter(Collider other)
    {
        if (TriggerBodies.IsPlayer(other)) isPlayerInside = true;
    }

    public void OnTriggerExit(Collider other)
    {
        if (TriggerBodies.IsPlayer(other)) isPlayerInside = false;
    }

    /// <summary>Lands the swing on the player when it is inside and the last landed swing is long enough ago.</summary>
    public void DealDamageToUnitsInside()
    {
        if (damageInsideTimer is null || !damageInsideTimer.IsFinish() || !isPlayerInside) return;
        var player = PlayerInfo.Instance.OrNull();
        if (player is null) return;
        int damage = bossCookieMan.OrNull()?.damageInFatPercents ?? 0;
        player.GetFatController().OrNull()?.AddFatPercentsInCount(-damage, false);
        player.meatSpawner.OrNull()?.Spawn();
        damageInsideTimer.Reload();
        if (hitAction.IsAlive()) hitAction.Fire();
    }
}
