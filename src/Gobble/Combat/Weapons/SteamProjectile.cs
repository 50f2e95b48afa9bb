using System.Collections;
using Gobble.Combat.Spells;
using Gobble.Engine;
using Gobble.Engine.Routines;

namespace Gobble.Combat.Weapons;

/// <summary>
/// A cloud that stays where it was launched and scalds (the water hit) every opponent that walks in; the first
/// contact starts its end, the spell's dispose time later.
/// </summary>
public sealed class SteamProjectile : WaterProjectile
{
    private Routine? _isDisposing;

    private SteamStat Steam => WaterStat as SteamStat
        ?? throw new InvalidOperationException($"SteamProjectile on '{Name}' was launched without steam numbers (a SteamStat in a SteamData spell).");

    private SteamData Data => SpellData as SteamData
        ?? throw new InvalidOperationException($"SteamProjectile on '{Name}' was launched by a spell that is no SteamData.");

    /// <summary>Stays put; reports its reach covered over its lifetime.</summary>
    protected override float MoveTick(float dt, float speed)
    {
        var steam = Steam;
        return steam.Lifetime > 0f ? steam.CircularDistance * dt / steam.Lifetime : 0f;
    }

    protected override void OnEnterToTarget(Damageable damageable)
    {
        StartDispose();
        DealDamage(damageable);
    }

    /// <summary>Once: the cloud goes the spell's dispose time from now.</summary>
    public void StartDispose()
    {
        if (_isDisposing is not null || !IsActiveAndEnabled) return;
        _isDisposing = StartRoutine(DisposeLater(Data.DisposeTime));
    }

    private IEnumerator DisposeLater(float seconds)
    {
        yield return Wait.Seconds(seconds);
        Destroy(GameObject);
    }
}
