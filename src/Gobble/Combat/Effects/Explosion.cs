using Gobble.Engine;
using Gobble.Engine.Mathematics;
using Gobble.Engine.Physics;

namespace Gobble.Combat.Effects;

/// <summary>
/// A blast set off by a designer event: every damageable whose collider lies in a sphere swept straight down from
/// here takes one hit of <see cref="AttackTeam"/>, once per collider. The object stays; its owner removes it.
/// </summary>
public sealed class Explosion : Component
{
    public const int HitLimit = 32;

    private static RaycastHit[]? _hitsCache;

    public float _radius = 3f;

    public int _damage = 5;

    public Damageable.Team AttackTeam = Damageable.Team.Player;

    public float Radius => _radius;

    protected override void OnCreated() => _hitsCache ??= new RaycastHit[HitLimit];

    /// <summary>One blast; more than <see cref="HitLimit"/> colliders are not seen.</summary>
    public void Boom()
    {
        var hits = _hitsCache ??= new RaycastHit[HitLimit];
        int count = Ctx.Physics.SphereCastNonAlloc(Transform.Position, _radius, VectorMath.Down, hits);
        var own = Transform;
        for (int i = 0; i < count; i++)
        {
            var collider = hits[i].Collider;
            hits[i] = default;
            if (collider is null || collider.IsDestroyed || ReferenceEquals(collider.Transform, own)) continue;
            var damageable = collider.GameObject.GetComponent<Damageable>();
            damageable?.DealDamage(_damage, AttackTeam, []);
        }
    }
}
