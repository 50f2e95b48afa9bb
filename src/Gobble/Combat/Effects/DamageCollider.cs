using Gobble.Engine;
using Gobble.Engine.Mathematics;
using Gobble.Engine.Physics;

namespace Gobble.Combat.Effects;

/// <summary>
/// Spikes, blades, moving hazards: whatever with a <see cref="Damageable"/> touches it (solid contact or entering its
/// trigger volume) takes one hit of its team with a push away from it. The target's team rules decide whether it counts.
/// </summary>
public sealed class DamageCollider : Component, IContactHandler, ITriggerHandler
{
    public Damageable.Team _attachedTeam = Damageable.Team.Enemy;

    public int _damageCount = 1;

    public float _force = 1f;

    [NotSerialized] public bool _isEnable;

    protected override void OnEnabled() => _isEnable = true;

    protected override void OnDisabled() => _isEnable = false;

    public void OnContactEnter(Contact contact) => Touch(contact.Collider);

    public void OnTriggerEnter(Collider other) => Touch(other);

    /// <summary>One hit on <paramref name="damageable"/>, pushing it from this object towards itself.</summary>
    public void ThrowDamage(Damageable damageable)
    {
        ArgumentNullException.ThrowIfNull(damageable);
        // Coincident centres give no push rather than a NaN one.
        var direction = (damageable.Transform.Position - Transform.Position).SafeNormalize();
        damageable.DealDamage(_damageCount, _attachedTeam, [new RepulsionParameter(direction, _force)]);
    }

    private void Touch(Collider other)
    {
        if (!_isEnable || other.IsDestroyed) return;
        var damageable = other.GameObject.GetComponent<Damageable>();
        if (damageable is not null) ThrowDamage(damageable);
    }
}
