/*
 * Hides the effect on creation and starts a delayed routine on the enemy's death that shows it
 * again.
 */
using System.Collections;
using Gobble.Engine;
using Gobble.Engine.Routines;

namespace Gobble.Combat.Enemies;

/// <summary>Shows an effect on a dead enemy's corpse a set time after it dies.</summary>
public sealed class SkillVFX : Component
{
    public Enemy? _enemy;

    public GameObject? _vfx;

    private AIConfig? _config;
    private Enemy? _listening;

    protected override void OnCreated()
    {
        _config = AIConfig.Instance;
        if (_vfx.IsAlive()) _vfx.SetActive(false);
        // Subscribed from creation to destruction, so disabling the component does not unsubscribe
        // it; OnDead checks the active state instead, because the routine runs on this component.
        _listening = _enemy.OrNull();
        if (_listening is not null) _listening.Dead += OnDead;
    }

    protected override void OnDestroyed()
    {
        if (_listening is not null) _listening.Dead -= OnDead;
    }

    private void OnDead(Enemy.DeathState state)
    {
        if (state == Enemy.DeathState.Die && IsActiveAndEnabled) StartRoutine(ShowLater());
    }

    private IEnumerator ShowLater()
    {
        yield return Wait.Seconds((_config ??= AIConfig.Instance).StartSkillVFXDelay);
        // Checked again because the effect may have been destroyed during the delay.
        if (_vfx.IsAlive()) _vfx.SetActive(true);
    }
}
