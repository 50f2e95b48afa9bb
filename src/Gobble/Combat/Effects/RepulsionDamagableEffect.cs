using System.Numerics;
using Gobble.Engine;
using Gobble.Engine.Physics;

namespace Gobble.Combat.Effects;

/// <summary>
/// Knock-back: each pushing hit adds to a velocity that fades by the step length every physics step and is written
/// to the body, so the body's velocity is this push alone (zero once it has faded).
/// </summary>
public class RepulsionDamagableEffect : DamagablesEffect
{
    [NotSerialized] public Vector3 _currentPunchForce;

    private Rigidbody? _rb;

    public Vector3 CurrentPunchForce => _currentPunchForce;

    protected override void OnCreated() => _rb = GetComponent<Rigidbody>();

    public override void TakeDamage(int count, Damageable.Team team, IDamageParameter[] damageParameters)
    {
        if (RepulsionParameter.FirstIn(damageParameters) is { } push) AddPunchForce(push.Direction * push.Power);
    }

    public virtual void AddPunchForce(Vector3 power)
    {
        // A NaN push would poison the body for good.
        if (float.IsFinite(power.X) && float.IsFinite(power.Y) && float.IsFinite(power.Z)) _currentPunchForce += power;
    }

    protected override void OnFixedStep()
    {
        if (!_rb.IsAlive()) return;
        _currentPunchForce *= 1f - Time.FixedDeltaTime;
        if (_rb.IsKinematic) return;
        _rb.Velocity = _currentPunchForce;
    }
}
