using System.Collections;
using Gobble.Engine;
using Gobble.Engine.Routines;
using Gobble.Gameplay;

namespace Gobble.Combat;

/// <summary>
/// Every counted hit costs one point and raises a shield for <c>_duration</c> seconds, during which hits are lost;
/// the maximum hit points are thus a number of hits. A level load or a deactivation drops the shield.
/// </summary>
public class DamagableWithShield : Damageable
{
    public GameObject? _shieldVisual;
    public float _duration = 1f;

    private Routine? _shieldTimer;

    public bool IsShieldUp => _shieldTimer is not null;

    protected override void OnAwake() => SetVisual(false);

    protected override void OnEnabled()
    {
        base.OnEnabled();
        LevelManager.LevelLoaded += ResetData;
    }

    protected override void OnDisabled()
    {
        base.OnDisabled();
        LevelManager.LevelLoaded -= ResetData;
        // Deactivation stops the timer's routine; a handle left behind would hold the shield up for good.
        ResetData();
    }

    public override void DealDamage(int value, Team team, IDamageParameter[] damageParameters)
    {
        if (_shieldTimer is not null) return;
        base.DealDamage(1, team, damageParameters);
        if (IsAlive && _shieldTimer is null && IsActiveAndEnabled) _shieldTimer = StartRoutine(ShieldTimer());
    }

    /// <summary>Drops the shield: hides its visual and stops its timer.</summary>
    public void ResetData()
    {
        SetVisual(false);
        _shieldTimer?.Stop();
        _shieldTimer = null;
    }

    public IEnumerator ShieldTimer()
    {
        SetVisual(true);
        yield return Wait.Seconds(_duration);
        SetVisual(false);
        _shieldTimer = null;
    }

    private void SetVisual(bool visible)
    {
        if (_shieldVisual.IsAlive()) _shieldVisual.SetActive(visible);
    }
}
