/*
 * Finds the animator and enemy on creation, so that OnEnabled already has an enemy to subscribe
 * to, and freezes the animator at start. A Dead event of whatever state unfreezes it.
 */
using Gobble.Engine;
using Gobble.Engine.Motion.Animation;

namespace Gobble.Combat.Enemies;

/// <summary>A tower stands frozen (its animator off) until it dies, then plays "Lose".</summary>
public sealed class EnemyTowerAnimator : Component
{
    private Animator? _animator;
    private Enemy? _enemy;
    private Enemy? _listening;

    protected override void OnCreated()
    {
        // Inactive children are searched too, so a model hidden at creation is still found.
        _animator = GetComponentInChildren<Animator>(includeInactive: true);
        _enemy = GetComponent<Enemy>();
    }

    protected override void OnStart()
    {
        if (_animator is not null) _animator.Enabled = false;
    }

    protected override void OnEnabled()
    {
        _listening = _enemy.OrNull();
        if (_listening is not null) _listening.Dead += OnDead;
    }

    protected override void OnDisabled()
    {
        if (_listening is not null) _listening.Dead -= OnDead;
        _listening = null;
    }

    private void OnDead(Enemy.DeathState state)
    {
        if (!_animator.IsAlive()) return;
        // Enabled before Play, since a disabled animator does not advance its animation.
        _animator.Enabled = true;
        _animator.Play("Lose");
    }
}
