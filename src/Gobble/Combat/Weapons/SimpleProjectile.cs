using Gobble.Engine;
using Gobble.Engine.Mathematics;
using Gobble.Gameplay;

namespace Gobble.Combat.Weapons;

/// <summary>
/// Flies straight along its forward axis and hurts (or heals) the first opponent it touches, with a push away from
/// itself; a hit effect shows where it hits and where it ends.
/// </summary>
public class SimpleProjectile : ProjectileBase
{
    public GameObject? _hitTemplate;

    public int _damage;

    /// <summary>True hurts, false heals.</summary>
    public bool _isDamageOrHeal = true;

    public GameObject? HitTemplate => _hitTemplate;

    public void Init(int value, bool isDamageOrHeal)
    {
        _damage = value;
        _isDamageOrHeal = isDamageOrHeal;
    }

    protected override float MoveTick(float dt, float speed)
    {
        float step = speed * dt;
        MoveBy(Transform.Forward * step);
        return step;
    }

    protected override void OnEnterToTarget(Damageable damageable)
    {
        DealDamage(damageable);
        PlayHitEffect();
        Destroy(GameObject);
    }

    public virtual void DealDamage(Damageable damageable)
    {
        ArgumentNullException.ThrowIfNull(damageable);
        if (!_isDamageOrHeal)
        {
            damageable.Heal(_damage, Team);
            return;
        }
        var direction = (damageable.Transform.Position - Transform.Position).SafeNormalize();
        damageable.DealDamage(_damage, Team, [new RepulsionParameter(direction, Stat?.RagdollVelocity ?? 0f)]);
    }

    public void PlayHitEffect()
    {
        if (!_hitTemplate.IsAlive() || !CanSpawnEffects) return;
        var effect = TemplateCreator.CreateFromTemplate(_hitTemplate, LevelManager.CurrentLevelRoot);
        effect.Transform.SetPositionAndRotation(Transform.Position, Transform.Rotation);
    }

    protected override void OnDestroyed() => PlayHitEffect();
}
