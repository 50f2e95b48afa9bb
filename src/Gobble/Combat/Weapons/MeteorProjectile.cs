using System.Numerics;
using Gobble.Engine;
using Gobble.Engine.Mathematics;
using Gobble.Engine.Physics;
using Gobble.Gameplay;

namespace Gobble.Combat.Weapons;

/// <summary>
/// A meteor: lobbed along an arc onto its target (or onto a point its reach ahead when the target is farther), it
/// hurts nothing on the way and everything under its blast where it lands.
/// </summary>
public sealed class MeteorProjectile : SimpleProjectile
{
    // One buffer for every meteor: landings run one after another on the main thread.
    private static readonly RaycastHit[] s_hits = new RaycastHit[64];

    private static readonly Vector3 Down = new(0f, -1f, 0f);

    [NotSerialized] public Vector3 _velocity;

    private bool _landed;

    private MeteorStats Meteor => Stat as MeteorStats
        ?? throw new InvalidOperationException($"MeteorProjectile on '{Name}' was launched without meteor numbers (a MeteorStats in a MeteorData spell).");

    /// <summary>Aims the arc; with no arc to fly (nothing to cover, or a target too high for the angle) it drops straight onto its aim point.</summary>
    public void InitMeteor(float angle)
    {
        var from = Transform.Position;
        var start = Launch(from, Transform.Forward, Target.OrNull()?.Position, Meteor.CircularDistance, angle, Physics.Gravity.Length(), out _velocity);
        if (start == from) return;
        if (Rb is { IsDestroyed: false } body) body.Position = start;
        Transform.Position = start;
    }

    /// <summary>
    /// Where a meteor launched from <paramref name="from"/> facing <paramref name="forward"/> starts its flight and
    /// with what velocity: aimed at <paramref name="target"/> when that is within <paramref name="reach"/>, else at
    /// the point its reach ahead; with no arc to fly it starts straight above its aim point with no velocity.
    /// </summary>
    public static Vector3 Launch(Vector3 from, Vector3 forward, Vector3? target, float reach, float angle, float g, out Vector3 velocity)
    {
        var aim = target is { } t && Vector3.Distance(t, from) <= reach ? t : from + forward * reach;
        velocity = CalculateVelocity(from, aim, angle, g);
        return velocity == Vector3.Zero ? new Vector3(aim.X, from.Y, aim.Z) : from;
    }

    /// <summary>The launch velocity at <paramref name="angle"/> degrees from <paramref name="from"/> to <paramref name="to"/> under the world's gravity.</summary>
    public Vector3 CalculateVelocity(Vector3 from, Vector3 to, float angle) => CalculateVelocity(from, to, angle, Physics.Gravity.Length());

    /// <summary>The launch velocity under gravity <paramref name="g"/>; zero when there is no arc (no distance to cover, or no real speed).</summary>
    public static Vector3 CalculateVelocity(Vector3 from, Vector3 to, float angle, float g)
    {
        float dx = to.X - from.X, dz = to.Z - from.Z;
        float d = MathF.Sqrt(dx * dx + dz * dz);
        float h = to.Y - from.Y;
        float theta = angle * MathF.PI / 180f;
        float tan = MathF.Tan(theta);
        float squared = (d + h / tan) * g / MathF.Sin(2f * theta);
        if (d < 1e-4f || !(squared > 0f) || !float.IsFinite(squared)) return Vector3.Zero;
        var direction = Vector3.Normalize(new Vector3(dx, d * tan, dz));
        var velocity = direction * MathF.Sqrt(squared);
        return float.IsFinite(velocity.X) && float.IsFinite(velocity.Y) && float.IsFinite(velocity.Z) ? velocity : Vector3.Zero;
    }

    /// <summary>The stat's shot speed scales time: the arc is the same, only flown faster or slower.</summary>
    protected override float MoveTick(float dt, float speed)
    {
        float s = dt * speed;
        if (_landed) return s;
        var to = MoveBy(_velocity * s);
        var from = to - _velocity * s;
        _velocity += Physics.Gravity * s;
        float ground = Meteor.DestroyYPos;
        if (to.Y <= ground)
        {
            _landed = true;
            // It lands where its arc crosses the landing height, not a step's fall below it.
            if (from.Y > ground) to = Vector3.Lerp(from, to, (from.Y - ground) / (from.Y - to.Y));
            // Put there at once: the blast goes off from there in this very step.
            if (Rb is { IsDestroyed: false } body) body.Position = to;
            else Transform.Position = to;
            InvokeAOEAttack();
            HitEffect();
            Destroy(GameObject);
        }
        return s;
    }

    /// <summary>Hits everything under a sphere of the blast's radius dropped from here, once per collider.</summary>
    public void InvokeAOEAttack()
    {
        float radius = Meteor.Aoe;
        if (!(radius > 0f)) return;
        int n = Physics.SphereCastNonAlloc(Transform.Position, radius, Down, s_hits);
        for (int i = 0; i < n; i++)
        {
            var collider = s_hits[i].Collider;
            s_hits[i] = default;
            if (collider.IsAlive() && collider.GameObject.GetComponent<Damageable>() is { } damageable) DealDamage(damageable);
        }
    }

    /// <summary>
    /// The blast's hit: as a plain one, but it throws along the ground, outwards from where the meteor came down. A
    /// push with an upward part (the one it lands on is straight above the landing point) would leave an enemy,
    /// which walks without gravity, hanging in the air for good.
    /// </summary>
    public override void DealDamage(Damageable damageable)
    {
        ArgumentNullException.ThrowIfNull(damageable);
        if (!_isDamageOrHeal)
        {
            base.DealDamage(damageable);
            return;
        }
        var outwards = damageable.Transform.Position - Transform.Position;
        outwards.Y = 0f;
        damageable.DealDamage(_damage, Team, [new RepulsionParameter(outwards.SafeNormalize(), Stat?.RagdollVelocity ?? 0f)]);
    }

    /// <summary>The blast: the hit effect, unturned, sized to the blast.</summary>
    public void HitEffect()
    {
        if (!HitTemplate.IsAlive() || !CanSpawnEffects) return;
        var effect = TemplateCreator.CreateFromTemplate(HitTemplate, LevelManager.CurrentLevelRoot);
        effect.Transform.SetPositionAndRotation(Transform.Position, Quaternion.Identity);
        effect.Transform.LocalScale = Vector3.One * (1.5f * Meteor.Aoe);
    }

    protected override void OnEnterToTarget(Damageable damageable) { }
}
